namespace SirenCity.Bench;

/// <summary>
/// Benchmarks, run in Release: <c>dotnet run -c Release --project bench -- NAME</c>.
/// Each prints its figures as plain lines; "all" runs every benchmark in turn.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> benchmarks = new()
    {
        ["engine"] = EngineBench.Run,
        ["tweens"] = TweenBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["startup"] = StartupBench.Run,
        ["render"] = RenderBench.Run,
        ["level-cycle"] = LevelCycleBench.Run,
        ["kill-storm"] = KillStormBench.Run,
        ["corrupt-saves"] = CorruptSaveBench.Run,
        ["saves"] = SaveBench.Run,
        ["monkey"] = MonkeyBench.Run,
    };

    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        if (name == "all")
        {
            int worst = 0;
            foreach (var (n, run) in benchmarks)
            {
                Console.WriteLine($"== {n}");
                worst = Math.Max(worst, run(args[1..]));
            }
            return worst;
        }
        if (benchmarks.TryGetValue(name, out var bench)) return bench(args.Length > 1 ? args[1..] : []);
        Console.Error.WriteLine($"usage: bench <{string.Join("|", benchmarks.Keys)}|all>");
        return 2;
    }
}
