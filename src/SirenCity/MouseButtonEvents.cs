using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// The left mouse button's presses and releases in the order they happened, so that a click whose press and release
/// both arrive between two frames (a touchpad tap, a quick click on a slow frame) still reaches the button under the
/// pointer. Raylib only keeps the button's state at each frame, which loses such a pair; it does not offer the window
/// library's event callbacks either. The window library (GLFW) is built into the raylib library of the package, with
/// its functions not exported but named in the library's symbol table on Linux: there we find
/// <c>glfwSetMouseButtonCallback</c>, put our callback in front of raylib's own and pass every event on to it, so
/// raylib sees exactly what it saw before. Where that lookup fails (another system, a stripped library) the game
/// falls back to raylib's per-frame state; <see cref="Active"/> says which is in use.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0, Press = 1;

    private static readonly Queue<(bool down, Vector2 pixel)> pending = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    /// <summary>True once the callback is in place: <see cref="TryTake"/> then gives every press and release.</summary>
    public static bool Active { get; private set; }

    /// <summary>Puts the callback in front of raylib's; call once, after the window is open. Writes why it could not.</summary>
    public static void Install()
    {
        if (Active) return;
        var problem = TryInstall();
        if (problem is null) Log.Info("Mouse presses are read as events from the window library");
        else Log.Info($"Mouse presses are read once a frame ({problem})");
    }

    /// <summary>Forgets the callback (the window is closing; raylib's own goes with it).</summary>
    public static void Uninstall()
    {
        Active = false;
        raylibCallback = null;
        pending.Clear();
    }

    /// <summary>The next press (true) or release (false) of the left button since the last call, at its window pixel.</summary>
    public static bool TryTake(out bool down, out Vector2 pixel)
    {
        if (pending.TryDequeue(out var e))
        {
            (down, pixel) = e;
            return true;
        }
        down = false;
        pixel = default;
        return false;
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "the window library's functions are only found on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            return "the raylib library was not found";
        if (dladdr(initWindow, out var info) == 0 || info.fname == 0) return "the raylib library's file is unknown";
        var file = Marshal.PtrToStringUTF8(info.fname)!;
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Read(file, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"the raylib library could not be read: {e.Message}";
        }
        if (!symbols.TryGetValue("InitWindow", out var initOffset) || info.fbase + (nint)initOffset != initWindow)
            return "the raylib library's symbol table does not match the loaded library";
        if (!symbols.TryGetValue("glfwSetMouseButtonCallback", out var setOffset) || !symbols.TryGetValue("glfwGetCurrentContext", out var contextOffset))
            return "the raylib library has no window-library symbols";

        var getContext = (delegate* unmanaged[Cdecl]<nint>)(info.fbase + (nint)contextOffset);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(info.fbase + (nint)setOffset);
        nint window = getContext();
        if (window == 0) return "no window is open";
        var previous = setCallback(window, &OnMouseButton);
        raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Active = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibCallback is not null) raylibCallback(window, button, action, mods);
        if (Active && button == LeftButton) pending.Enqueue((action == Press, Raylib.GetMousePosition()));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fname, fbase, sname, saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF library file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    public static Dictionary<string, ulong> Read(string file, params string[] names)
    {
        var data = File.ReadAllBytes(file);
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var span = data.AsSpan();
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names);
        var found = new Dictionary<string, ulong>();
        for (int s = 0; s < sectionCount; s++)
        {
            var section = Slice(span, sectionsAt + (long)s * sectionSize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var table = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            var strings = Slice(span, sectionsAt + (long)link * sectionSize, 64);
            var names8 = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            for (int at = 0; at + 24 <= table.Length; at += 24)
            {
                var symbol = table[at..];
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt >= names8.Length) continue;
                var rest = names8[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = System.Text.Encoding.UTF8.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long start, long length)
    {
        if (start < 0 || length < 0 || start + length > data.Length) throw new InvalidDataException("a section lies outside the file");
        return data.Slice((int)start, (int)length);
    }
}
