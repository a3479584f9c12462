using System.Text;

namespace SirenCity.App;

/// <summary>
/// What the game prints reads right on Windows too. There the console's writers take the system's old code page
/// (437, 850 or 1252 in most of the world), which has no "…", "×" or "–", so "0 … 4" in --help came out as "0 ? 4".
/// The game is a windowed program there: what it prints goes to a pipe or a file, never to a console window of its
/// own, so it is written as UTF-8 (without a byte-order mark), as it is on Linux and macOS.
/// </summary>
internal static class ConsoleText
{
    public static void UseUtf8()
    {
        if (!OperatingSystem.IsWindows()) return;
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true });
    }
}
