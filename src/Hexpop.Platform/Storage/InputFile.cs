using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Hexpop.Platform.Storage;

/// <summary>
/// Reads a file handed to the program from outside (a level file, a shots file, the settings,
/// a save to import) safely: only a regular file, never a folder, device, pipe or socket, and
/// never more than a size cap, so a wrong path cannot hang the program or fill its memory.
/// </summary>
public static class InputFile
{
    /// <summary>
    /// The file's text (UTF-8), or null with a one-line <paramref name="problem"/> that starts
    /// with the path. <paramref name="what"/> names the file in the message ("level file").
    /// </summary>
    public static string? ReadText(string path, long maxBytes, string what, out string? problem)
    {
        var bytes = ReadBytes(path, maxBytes, what, out problem);
        return bytes is null ? null : new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes);
    }

    /// <summary>The file's bytes, or null with a one-line <paramref name="problem"/> that starts with the path.</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, string what, out string? problem)
    {
        var bytes = TryReadBytes(path, maxBytes, what, out var reason);
        problem = reason is null ? null : string.IsNullOrWhiteSpace(path) ? reason : $"{path}: {reason}";
        return bytes;
    }

    /// <summary>
    /// The file's bytes, or null with the <paramref name="reason"/> it was refused, without the
    /// path ("not a regular file (…)", "too large for a picture (at most 8 MB)").
    /// </summary>
    public static byte[]? TryReadBytes(string path, long maxBytes, string what, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            reason = $"no {what} named: the path is empty";
            return null;
        }
        if (Directory.Exists(path))
        {
            reason = $"is a folder, not a {what}";
            return null;
        }
        if (!File.Exists(path))
        {
            reason = $"no such {what}";
            return null;
        }
        if (!IsRegularFile(path))
        {
            reason = $"not a regular file (a device, pipe or socket cannot be a {what})";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    reason = string.Create(CultureInfo.InvariantCulture, $"too large for a {what} (at most {Size(maxBytes)})");
                    return null;
                }
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = $"cannot read the {what}: {e.Message}";
            return null;
        }
    }

    private static string Size(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KB"
        : $"{bytes} bytes";

    /// <summary>
    /// True unless the system says the path (links followed) is something other than a regular
    /// file. Only Linux is asked (statx); elsewhere the size cap alone bounds a device's read.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var buffer = new byte[256];
        try
        {
            if (NativeStatx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return true; // the open that follows reports the real fault
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        return (mode & FileTypeMask) == RegularFileType;
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int NativeStatx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
