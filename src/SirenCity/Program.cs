/*
 * Calls ConsoleText.UseUtf8 before GameHost.Run, whose result becomes the process exit code.
 */
namespace SirenCity.App;

public static class Program
{
    public static int Main(string[] args)
    {
        ConsoleText.UseUtf8();
        return GameHost.Run(args);
    }
}
