using System.Globalization;

namespace SirenCity.Bench;

/// <summary>The whole-number arguments of a benchmark, each with its default when not given.</summary>
internal static class BenchArgs
{
    public static int Int(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
}
