using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SirenCity.App.Sound;

/// <summary>
/// Keeps the Linux sound library from printing its own error lines to the console while the device is looked for
/// (a machine without sound would otherwise print a screenful); the game's log says what matters once.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
