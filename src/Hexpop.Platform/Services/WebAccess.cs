using System.Globalization;
using Hexpop.Platform.Storage;

namespace Hexpop.Platform.Services;

/// <summary>Downloads from an address; the download runs on its own and is polled from the main thread.</summary>
public interface IWebAccess
{
    WebDownload Download(string address);
}

/// <summary>A download under way: poll <see cref="isDone"/>, then read <see cref="bytes"/> or <see cref="error"/>.</summary>
public sealed class WebDownload
{
    private volatile bool done;

    public WebDownload(string address) => this.address = address;

    public string address { get; }

    public bool isDone => done;

    /// <summary>Why the download failed; none on success.</summary>
    public string? error { get; private set; }

    public byte[]? bytes { get; private set; }

    public void Succeed(byte[] data)
    {
        bytes = data;
        done = true;
    }

    public void Fail(string reason)
    {
        error = reason;
        done = true;
    }
}

/// <summary>
/// Downloads that need no outside service to be safe: "file:" addresses only for regular files
/// inside one folder (the game's data folder, every link on the way followed), http and https
/// with one time-out for the whole download; every download is capped in size.
/// </summary>
public sealed class LocalWebAccess : IWebAccess, IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>The most links followed on the way to one file; more is taken for a loop.</summary>
    private const int MaxLinks = 40;

    private readonly string? fileRoot;
    private readonly HttpClient http;
    private readonly TimeSpan timeout;

    /// <param name="fileRoot">The only folder "file:" addresses may point into; none refuses them all.</param>
    /// <param name="timeout">How long a download may take, from the request to the last byte.</param>
    public LocalWebAccess(string? fileRoot, TimeSpan timeout, long maxBytes = DefaultMaxBytes)
    {
        this.fileRoot = fileRoot is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(fileRoot));
        this.maxBytes = maxBytes;
        this.timeout = timeout;
        // The time-out is the download's own (see Fetch): the client's covers only the wait for the headers.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public long maxBytes { get; }

    public WebDownload Download(string address)
    {
        var download = new WebDownload(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            download.Fail("not an address");
            return download;
        }
        switch (uri.Scheme)
        {
            case "file":
                _ = Task.Run(() => ReadFile(uri, download));
                break;
            case "http":
            case "https":
                _ = Task.Run(() => Fetch(uri, download));
                break;
            default:
                download.Fail($"the scheme \"{uri.Scheme}\" is not downloaded");
                break;
        }
        return download;
    }

    /// <summary>
    /// The file's real path (every link on the way followed) when it lies inside the allowed
    /// folder; else none and the reason.
    /// </summary>
    public string? AllowedFile(Uri uri, out string? reason)
    {
        reason = null;
        if (fileRoot is null) { reason = "file addresses are not allowed"; return null; }
        if (!uri.IsFile || uri.IsUnc || !string.IsNullOrEmpty(uri.Host)) { reason = "only local files are read"; return null; }
        string path, root;
        try
        {
            path = RealPath(uri.LocalPath);
            root = Path.TrimEndingDirectorySeparator(RealPath(fileRoot));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            reason = "the file could not be read: " + e.Message;
            return null;
        }
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
        {
            reason = "the file is outside the game's data folder";
            return null;
        }
        return path;
    }

    /// <summary>
    /// <paramref name="path"/> with every link on the way replaced by what it points to, and "."
    /// and ".." taken as the system takes them (".." after a link is the parent of its target).
    /// The part of the path that does not exist is kept as written.
    /// </summary>
    internal static string RealPath(string path)
    {
        int links = 0;
        return RealPath(path, ref links);
    }

    private static string RealPath(string path, ref int links)
    {
        string absolute = Path.IsPathRooted(path) ? path : Path.Join(Environment.CurrentDirectory, path);
        string current = Path.GetPathRoot(absolute)!;
        foreach (var part in absolute[current.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Join(current, part);
            if (new FileInfo(next).LinkTarget is { } target)
            {
                if (++links > MaxLinks) throw new IOException($"{next}: too many links on the way (a loop?)");
                // A relative target counts from the link's own folder, which is real already.
                next = RealPath(Path.IsPathRooted(target) ? target : Path.Join(current, target), ref links);
            }
            current = next;
        }
        return current;
    }

    private void ReadFile(Uri uri, WebDownload download)
    {
        if (AllowedFile(uri, out var reason) is not { } path)
        {
            download.Fail(reason!);
            return;
        }
        // Regular files only, read within the cap: a pipe or a device is refused before it is opened.
        if (InputFile.TryReadBytes(path, maxBytes, "downloaded file", out var refused) is { } data) download.Succeed(data);
        else download.Fail("the file could not be read: " + refused);
    }

    private async Task Fetch(Uri uri, WebDownload download)
    {
        // One limit for the whole download: the headers and every byte of the body.
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                download.Fail($"the server answered {(int)response.StatusCode}");
                return;
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                download.Fail($"the answer is larger than {maxBytes} bytes");
                return;
            }
            using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            if (await ReadCapped(stream, download, limit.Token).ConfigureAwait(false) is { } data) download.Succeed(data);
        }
        catch (OperationCanceledException)
        {
            download.Fail(string.Create(CultureInfo.InvariantCulture, $"no complete answer within {timeout.TotalSeconds:0.#} s"));
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            download.Fail("the download failed: " + e.Message);
        }
    }

    /// <summary>Reads to the end; fails the download (and answers none) once more than the cap has come.</summary>
    private async Task<byte[]?> ReadCapped(Stream stream, WebDownload download, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                download.Fail($"the answer is larger than {maxBytes} bytes");
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose() => http.Dispose();
}
