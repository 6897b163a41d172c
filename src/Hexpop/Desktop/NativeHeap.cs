using System.Runtime.InteropServices;

namespace Hexpop.Desktop;

/// <summary>
/// The C library's heap. glibc keeps the memory freed by native code (the window library's
/// start-up, the font loader, SQLite, the GPU driver's compilers) in its arenas, one arena per
/// thread that allocated, and hands little of it back by itself; <see cref="Trim"/> hands back
/// every free page of every arena. Only glibc on Linux has the call: elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool missing = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages of the C heap to the system (a few milliseconds at most).</summary>
    public static void Trim()
    {
        if (missing) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no such call).
            missing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
