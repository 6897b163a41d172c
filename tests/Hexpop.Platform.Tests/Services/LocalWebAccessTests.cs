using System.Net;
using System.Net.Sockets;
using System.Text;
using Hexpop.Platform.Services;

namespace Hexpop.Platform.Tests.Services;

public sealed class LocalWebAccessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("hexpop-web-").FullName;
    private readonly string outside = Directory.CreateTempSubdirectory("hexpop-web-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(root, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    private static WebDownload Wait(WebDownload d)
    {
        Assert.True(SpinWait.SpinUntil(() => d.isDone, TimeSpan.FromSeconds(20)), "the download never ended");
        return d;
    }

    [Fact]
    public void Files_inside_the_data_folder_are_read_and_every_way_out_of_it_is_refused()
    {
        var web = new LocalWebAccess(root, TimeSpan.FromSeconds(5), maxBytes: 100);
        Directory.CreateDirectory(Path.Combine(root, "account"));
        File.WriteAllText(Path.Combine(root, "account", "picture.png"), "inside");
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "outside");
        File.WriteAllBytes(Path.Combine(root, "big.bin"), new byte[101]);
        File.CreateSymbolicLink(Path.Combine(root, "link.txt"), Path.Combine(outside, "secret.txt"));
        // A folder inside that leads outside, and a pipe: neither may be read.
        Directory.CreateSymbolicLink(Path.Combine(root, "shared"), outside);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(root, "pipe.png")])) mkfifo.WaitForExit();
        File.CreateSymbolicLink(Path.Combine(root, "loop.png"), "loop.png");

        var inside = Wait(web.Download(new Uri(Path.Combine(root, "account", "picture.png")).AbsoluteUri));
        Assert.Null(inside.error);
        Assert.Equal("inside", Encoding.UTF8.GetString(inside.bytes!));

        foreach (var (address, said) in new[]
        {
            (new Uri(Path.Combine(outside, "secret.txt")).AbsoluteUri, "outside"),
            ("file://" + root + "/../" + Path.GetFileName(outside) + "/secret.txt", "outside"),
            (new Uri(Path.Combine(root, "link.txt")).AbsoluteUri, "outside"),
            (new Uri(Path.Combine(root, "shared", "secret.txt")).AbsoluteUri, "outside"),
            (new Uri(Path.Combine(root, "pipe.png")).AbsoluteUri, "not a regular file"),
            (new Uri(Path.Combine(root, "loop.png")).AbsoluteUri, "too many links"),
            (new Uri(Path.Combine(root, "big.bin")).AbsoluteUri, "at most 100 bytes"),
            (new Uri(Path.Combine(root, "missing.png")).AbsoluteUri, "could not be read"),
            ("ftp://hexpop.example/picture.png", "scheme"),
            ("not an address", "not an address"),
        })
        {
            var d = Wait(web.Download(address));
            Assert.Null(d.bytes);
            Assert.Contains(said, d.error);
        }
        // The data folder itself may be reached through a link.
        string rootLink = Path.Combine(outside, "data");
        Directory.CreateSymbolicLink(rootLink, root);
        var throughLink = Wait(new LocalWebAccess(rootLink, TimeSpan.FromSeconds(5)).Download(new Uri(Path.Combine(rootLink, "account", "picture.png")).AbsoluteUri));
        Assert.Equal("inside", Encoding.UTF8.GetString(throughLink.bytes!));
        Assert.Contains("not allowed", Wait(new LocalWebAccess(null, TimeSpan.FromSeconds(1)).Download(new Uri(Path.Combine(root, "account", "picture.png")).AbsoluteUri)).error);
    }

    [Fact]
    public async Task A_web_server_that_never_answers_ends_in_a_time_out_and_one_that_sends_too_much_is_cut()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var web = new LocalWebAccess(null, TimeSpan.FromMilliseconds(300), maxBytes: 1000);
        var stalled = Wait(web.Download($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/picture.png"));
        Assert.Contains("within 0.3 s", stalled.error);

        using var flood = new TcpListener(IPAddress.Loopback, 0);
        flood.Start();
        var server = Task.Run(async () =>
        {
            using var client = await flood.AcceptTcpClientAsync();
            var stream = client.GetStream();
            _ = await stream.ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false);
            // No length given: only the running count can stop it.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
            try { await stream.WriteAsync(new byte[5000]); } catch (IOException) { }
        });
        var big = Wait(web.Download($"http://127.0.0.1:{((IPEndPoint)flood.LocalEndpoint).Port}/picture.png"));
        Assert.Contains("larger than 1000", big.error);
        Assert.Null(big.bytes);
        await server.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task A_web_server_that_sends_the_headers_and_then_stalls_ends_in_a_time_out()
    {
        using var stalling = new TcpListener(IPAddress.Loopback, 0);
        stalling.Start();
        using var release = new CancellationTokenSource();
        var server = Task.Run(async () =>
        {
            using var client = await stalling.AcceptTcpClientAsync();
            var stream = client.GetStream();
            _ = await stream.ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false);
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 500\r\n\r\n"));
            await stream.WriteAsync(new byte[10]);
            await stream.FlushAsync();
            try { await Task.Delay(Timeout.Infinite, release.Token); } catch (OperationCanceledException) { }
        });
        var web = new LocalWebAccess(null, TimeSpan.FromMilliseconds(300), maxBytes: 1000);
        var stalled = Wait(web.Download($"http://127.0.0.1:{((IPEndPoint)stalling.LocalEndpoint).Port}/picture.png"));
        release.Cancel();
        Assert.Contains("within 0.3 s", stalled.error);
        Assert.Null(stalled.bytes);
        await server.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
