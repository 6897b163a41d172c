using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Every press and release of the mouse buttons, in order, as the window system reports them.
/// Raylib keeps only the last state of a button per frame, so a click shorter than a frame (a
/// touchpad tap, a fast click) leaves no trace in its polled state. The window library inside
/// the Raylib build (GLFW) reports each press and release to a callback: this class puts its
/// own callback in front of Raylib's, records the event and hands it on, so Raylib sees what
/// it saw before. The callback setter is not exported by the library, so it is found through
/// the library file's symbol table, relative to an exported function; when the file has no
/// symbols (a stripped build) or the window is not the library's, nothing is installed and the
/// host falls back to the polled state.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    public readonly record struct Event(int button, bool down);

    private static readonly List<Event> pending = new();
    private static IntPtr previous;

    public static bool installed { get; private set; }

    /// <summary>Why the callback could not be installed (for the log), or null.</summary>
    public static string? failure { get; private set; }

    /// <summary>Installs the callback on the open Raylib window; answers whether it is in place.</summary>
    public static bool Install()
    {
        if (installed) return true;
        if (!OperatingSystem.IsLinux())
        {
            failure = "fast clicks are seen through the window library on Linux only";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
                return Fail("the Raylib library is not loaded");
            if (LoadedFile("libraylib") is not { } file) return Fail("the Raylib library file was not found");
            var symbols = ElfSymbols.Read(file, ["InitWindow", "glfwSetMouseButtonCallback", "platform"]);
            if (symbols is null || !symbols.TryGetValue("InitWindow", out ulong initWindow)
                || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setter) || !symbols.TryGetValue("platform", out ulong platform))
                return Fail("the Raylib library has no symbol table");
            long bias = (long)NativeLibrary.GetExport(library, "InitWindow") - (long)initWindow;
            var window = (IntPtr)Raylib.GetWindowHandle();
            // Raylib's platform data starts with the window library's window: only that window takes the callback.
            if (window == IntPtr.Zero || *(IntPtr*)(bias + (long)platform) != window) return Fail("the window is not the window library's");
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (long)setter);
            previous = set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            return Fail(e.Message);
        }
    }

    private static bool Fail(string why)
    {
        failure = why;
        return false;
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static Event[] Drain()
    {
        if (pending.Count == 0) return [];
        var events = pending.ToArray();
        pending.Clear();
        return events;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: action 1 is a press, 0 a release. Runs on the main thread, inside Raylib's event poll.
        if (pending.Count < 256) pending.Add(new Event(button, action != 0));
        if (previous != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous)(window, button, action, mods);
    }

    /// <summary>The path of a loaded shared library whose file name starts with <paramref name="prefix"/>.</summary>
    private static string? LoadedFile(string prefix)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(prefix, StringComparison.Ordinal) && File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong>? Read(string file, IReadOnlyCollection<string> names)
    {
        var bytes = File.ReadAllBytes(file);
        var data = bytes.AsSpan();
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F') return null;
        if (data[4] != 2 || data[5] != 1) return null; // 64-bit, little-endian
        ulong sectionTable = BitConverter.ToUInt64(bytes, 0x28);
        int entrySize = BitConverter.ToUInt16(bytes, 0x3A);
        int count = BitConverter.ToUInt16(bytes, 0x3C);
        if (entrySize < 64 || sectionTable + (ulong)(entrySize * count) > (ulong)bytes.Length) return null;

        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int header = (int)sectionTable + i * entrySize;
            uint type = BitConverter.ToUInt32(bytes, header + 4);
            if (type != 2) continue; // SHT_SYMTAB
            ulong offset = BitConverter.ToUInt64(bytes, header + 0x18);
            ulong size = BitConverter.ToUInt64(bytes, header + 0x20);
            uint link = BitConverter.ToUInt32(bytes, header + 0x28);
            ulong symbolSize = BitConverter.ToUInt64(bytes, header + 0x38);
            if (link >= count || symbolSize < 24 || offset + size > (ulong)bytes.Length) return null;
            int strings = (int)sectionTable + (int)link * entrySize;
            ulong stringsOffset = BitConverter.ToUInt64(bytes, strings + 0x18);
            ulong stringsSize = BitConverter.ToUInt64(bytes, strings + 0x20);
            if (stringsOffset + stringsSize > (ulong)bytes.Length) return null;
            for (ulong s = 0; s + symbolSize <= size; s += symbolSize)
            {
                int at = (int)(offset + s);
                uint nameAt = BitConverter.ToUInt32(bytes, at);
                ulong value = BitConverter.ToUInt64(bytes, at + 8);
                if (value == 0 || nameAt >= stringsSize) continue;
                int start = (int)(stringsOffset + nameAt);
                int end = data[start..(int)(stringsOffset + stringsSize)].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(bytes, start, end);
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
