namespace SirenCity.Tests.App;

/// <summary>The test scripts of tests/scripts, found from wherever the test assembly runs.</summary>
internal static class TestScripts
{
    public static string Path(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "tests", "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/scripts/{name} not found above {AppContext.BaseDirectory}");
    }
}
