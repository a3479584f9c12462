using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// Raylib's own messages, into the game's log (shown on the console as warnings and errors are). If the windowing
/// library cannot start (the display went away after it was checked), raylib would go on and crash; the game ends
/// here instead, with a clear message and exit code 1.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static TextWriter? error;
    private static bool verbose;

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, IntPtr args);

    public static void Attach(bool showAll, TextWriter errorWriter)
    {
        verbose = showAll;
        error = errorWriter;
        Raylib.SetTraceLogLevel(showAll ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (OperatingSystem.IsLinux()) Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        string text;
        try
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = VsnPrintf(buffer, size, format, (IntPtr)args);
            text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        }
        catch (Exception)
        {
            text = new string(format);
        }
        var logLevel = (TraceLogLevel)level switch
        {
            >= TraceLogLevel.Error => LogLevel.Error,
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        if (logLevel == LogLevel.Info && !verbose) return;
        Log.Write(logLevel, $"raylib: {text}");
        if (text.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal))
        {
            error?.WriteLine("siren-city: the window could not be opened (the display did not answer); on a machine without a screen use xvfb-run -a, or --headless");
            error?.Flush();
            Environment.Exit(1);
        }
    }
}
