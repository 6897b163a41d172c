using System.Globalization;
using System.Net.Sockets;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// An X display in front of a real one that treats new connections as a resetting X server does:
/// an X server resets when its last client leaves, and the connection that arrives during the
/// reset is dropped. Here, while no client is connected, the next connection to arrive is
/// dropped; every other one is passed through to the real display.
/// </summary>
internal sealed class ResettingDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Socket listener;
    private readonly string socketPath, lockPath, target;
    private readonly object gate = new();
    private readonly CancellationTokenSource stop = new();
    private int open;
    private bool resetting = true;

    public ResettingDisplay(OwnDisplay real)
    {
        target = Path.Combine(SocketFolder, "X" + real.name.TrimStart(':'));
        Directory.CreateDirectory(SocketFolder);
        // A display number is taken as X servers take one: by creating its lock file.
        int n = 2100;
        while (true)
        {
            lockPath = $"/tmp/.X{n}-lock";
            socketPath = Path.Combine(SocketFolder, "X" + n.ToString(CultureInfo.InvariantCulture));
            if (!File.Exists(socketPath))
            {
                try
                {
                    using (var file = new FileStream(lockPath, FileMode.CreateNew, FileAccess.Write))
                        file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture).PadLeft(10) + "\n"));
                    break;
                }
                catch (IOException) { }
            }
            n++;
        }
        name = ":" + n.ToString(CultureInfo.InvariantCulture);
        listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen(32);
        _ = Task.Run(AcceptAll);
    }

    public string name { get; }

    /// <summary>Connections dropped as if they had come during a reset.</summary>
    public int dropped { get; private set; }

    private async Task AcceptAll()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket client;
            try { client = await listener.AcceptAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            lock (gate)
            {
                if (open == 0 && resetting)
                {
                    resetting = false;
                    dropped++;
                    client.Dispose();
                    continue;
                }
                open++;
            }
            _ = Task.Run(() => Pass(client));
        }
    }

    private async Task Pass(Socket client)
    {
        try
        {
            using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(target));
            using var toServer = new NetworkStream(client, ownsSocket: false);
            using var toClient = new NetworkStream(server, ownsSocket: false);
            // Either side closing ends the connection.
            await Task.WhenAny(toServer.CopyToAsync(toClient, stop.Token), toClient.CopyToAsync(toServer, stop.Token));
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        finally
        {
            client.Dispose();
            lock (gate)
            {
                // The last client left: the server resets, and drops the next connection.
                if (--open == 0) resetting = true;
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        File.Delete(socketPath);
        File.Delete(lockPath);
    }
}

public sealed class DisplayResetTests
{
    [Fact]
    public void A_display_that_drops_connections_while_it_resets_still_gets_the_window()
    {
        using var real = new OwnDisplay();
        using var display = new ResettingDisplay(real);
        var folder = Directory.CreateTempSubdirectory("hexpop-reset-").FullName;
        try
        {
            var run = ProgramRun.Start(["--frames", "3", "--data-dir", Path.Combine(folder, "data")], new Dictionary<string, string>
            {
                ["DISPLAY"] = display.name,
                ["XDG_STATE_HOME"] = Path.Combine(folder, "state"),
            });

            Assert.True(run.exitCode == 0, $"exit {run.exitCode}, errors: {run.errors}");
            // The program met the reset (its first connection was dropped) and opened the window all the same.
            Assert.True(display.dropped >= 1, "no connection came while the display was resetting");
            Assert.DoesNotContain("GLFW", run.errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
