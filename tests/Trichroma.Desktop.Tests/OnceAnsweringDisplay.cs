using System.Globalization;
using System.Net.Sockets;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// An X display that answers its first client (passed through to a real server) and closes every later
/// connection at once: a display that goes away right after a program has checked that it is there. It
/// takes a free display number as an X server does, with a lock file and a socket in /tmp/.X11-unix.
/// </summary>
internal sealed class OnceAnsweringDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Socket listener;
    private readonly string socketPath;
    private readonly string lockPath;
    private readonly string serverSocket;
    private readonly List<Socket> open = [];
    private int connections;

    private OnceAnsweringDisplay(int number, Socket listener, string socketPath, string lockPath, string serverSocket)
    {
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
        this.listener = listener;
        this.socketPath = socketPath;
        this.lockPath = lockPath;
        this.serverSocket = serverSocket;
        _ = Task.Run(AcceptAll);
    }

    public string Display { get; }

    /// <summary>How many clients have connected so far.</summary>
    public int Connections => Volatile.Read(ref connections);

    /// <summary>In front of the local server of <paramref name="serverDisplay"/> (":N"); none when that is not a local display.</summary>
    public static OnceAnsweringDisplay? InFrontOf(string serverDisplay)
    {
        var digits = serverDisplay.StartsWith(':') ? serverDisplay[1..].Split('.')[0] : "";
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var server)
            || !File.Exists(Path.Combine(SocketFolder, "X" + server.ToString(CultureInfo.InvariantCulture))))
        {
            return null;
        }
        for (int number = 700 + Random.Shared.Next(200), tries = 0; tries < 200; number = 700 + (number - 699) % 200, tries++)
        {
            var name = number.ToString(CultureInfo.InvariantCulture);
            var lockPath = $"/tmp/.X{name}-lock";
            var socketPath = Path.Combine(SocketFolder, "X" + name);
            if (File.Exists(socketPath))
            {
                continue;
            }
            try
            {
                // As X servers do: the lock file, made only when absent, holds the owner's process number.
                using (var lockFile = new FileStream(lockPath, FileMode.CreateNew, FileAccess.Write))
                using (var writer = new StreamWriter(lockFile))
                {
                    writer.Write(Environment.ProcessId.ToString(CultureInfo.InvariantCulture).PadLeft(10) + "\n");
                }
            }
            catch (IOException)
            {
                continue;
            }
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint(socketPath));
                listener.Listen(8);
            }
            catch (SocketException)
            {
                listener.Dispose();
                File.Delete(lockPath);
                continue;
            }
            return new OnceAnsweringDisplay(number, listener, socketPath, lockPath, Path.Combine(SocketFolder, "X" + server.ToString(CultureInfo.InvariantCulture)));
        }
        return null;
    }

    private async Task AcceptAll()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptAsync();
                if (Interlocked.Increment(ref connections) > 1)
                {
                    client.Dispose();
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(serverSocket));
                lock (open)
                {
                    open.Add(client);
                    open.Add(server);
                }
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The display was put away.
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer)) > 0)
            {
                await to.SendAsync(buffer.AsMemory(0, read));
            }
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // One side went; the other follows when the display is put away.
        }
    }

    public void Dispose()
    {
        listener.Dispose();
        lock (open)
        {
            foreach (var socket in open)
            {
                socket.Dispose();
            }
        }
        File.Delete(socketPath);
        File.Delete(lockPath);
    }
}
