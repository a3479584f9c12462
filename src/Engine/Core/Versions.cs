namespace SirenCity.Engine;

/// <summary>
/// Change numbers for values a reader polls (the window's settings, the set of static models): each change takes the
/// next number of the process, and a world starts from a number of its own, so a reader that keeps the last number it
/// saw (the renderer, the window) notices a new world as a change too.
/// </summary>
internal static class Versions
{
    // Process-wide on purpose: numbers from two worlds must never be equal.
    private static int last;

    internal static int Next() => Interlocked.Increment(ref last);
}
