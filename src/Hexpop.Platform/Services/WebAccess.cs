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
/// Downloads that need no outside service to be safe: "file:" addresses only inside one folder
/// (the game's data folder), http and https with a time-out; every download is capped in size.
/// </summary>
public sealed class LocalWebAccess : IWebAccess, IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private readonly string? fileRoot;
    private readonly HttpClient http;

    /// <param name="fileRoot">The only folder "file:" addresses may point into; none refuses them all.</param>
    public LocalWebAccess(string? fileRoot, TimeSpan timeout, long maxBytes = DefaultMaxBytes)
    {
        this.fileRoot = fileRoot is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(fileRoot));
        this.maxBytes = maxBytes;
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 }) { Timeout = timeout };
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

    /// <summary>The file's full path when it lies inside the allowed folder (links followed); else none and the reason.</summary>
    public string? AllowedFile(Uri uri, out string? reason)
    {
        reason = null;
        if (fileRoot is null) { reason = "file addresses are not allowed"; return null; }
        if (!uri.IsFile || uri.IsUnc || !string.IsNullOrEmpty(uri.Host)) { reason = "only local files are read"; return null; }
        string path = Path.GetFullPath(uri.LocalPath);
        if (!Inside(path)) { reason = "the file is outside the game's data folder"; return null; }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target && !Inside(Path.GetFullPath(target.FullName)))
        {
            reason = "the file links outside the game's data folder";
            return null;
        }
        return path;
    }

    private bool Inside(string path) =>
        path.StartsWith(fileRoot + Path.DirectorySeparatorChar, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private void ReadFile(Uri uri, WebDownload download)
    {
        try
        {
            if (AllowedFile(uri, out var reason) is not { } path)
            {
                download.Fail(reason!);
                return;
            }
            using var stream = File.OpenRead(path);
            if (stream.Length > maxBytes)
            {
                download.Fail($"the file is larger than {maxBytes} bytes");
                return;
            }
            download.Succeed(ReadCapped(stream, download) ?? []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            download.Fail("the file could not be read: " + e.Message);
        }
    }

    private async Task Fetch(Uri uri, WebDownload download)
    {
        try
        {
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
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
            using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            if (ReadCapped(stream, download) is { } data) download.Succeed(data);
        }
        catch (TaskCanceledException)
        {
            download.Fail($"no answer within {http.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            download.Fail("the download failed: " + e.Message);
        }
    }

    /// <summary>Reads to the end; fails the download (and answers none) once more than the cap has come.</summary>
    private byte[]? ReadCapped(Stream stream, WebDownload download)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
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
