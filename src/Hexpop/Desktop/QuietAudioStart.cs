using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Opens the audio device with the sound libraries' own complaints hushed: on Linux, ALSA
/// prints a screenful of lines to the error stream when there is no sound card (as under
/// Xvfb). The host says it once in its own warning instead. Developer mode keeps them.
/// </summary>
internal static partial class QuietAudioStart
{
    public static void InitAudioDevice(bool quiet)
    {
        if (!quiet || !OperatingSystem.IsLinux())
        {
            Raylib.InitAudioDevice();
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        int saved = dup(2);
        int devNull = open("/dev/null", 1);
        if (saved >= 0 && devNull >= 0) dup2(devNull, 2);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, 2);
                close(saved);
            }
            if (devNull >= 0) close(devNull);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
