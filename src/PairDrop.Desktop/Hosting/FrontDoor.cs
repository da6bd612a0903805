using System.Net.Sockets;
using System.Text;
using PairDrop.Engine;
using Raylib_cs;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// One game per data folder: the running one listens on a local socket in its data folder, and a
/// second start on the same folder asks it through that socket to bring its window to the front,
/// then exits. The socket is removed when the game closes; one left by a killed game is replaced.
/// </summary>
internal sealed class FrontDoor : IDisposable
{
    public const string SocketName = "pairdrop.sock";
    private const string Ask = "front\n";
    private const string Answer = "ok\n";

    private readonly Socket _listener;
    private readonly string _path;
    private readonly Thread _thread;
    private int _asked;

    private FrontDoor(Socket listener, string path)
    {
        _listener = listener;
        _path = path;
        _thread = new Thread(Serve) { IsBackground = true, Name = "front door" };
        _thread.Start();
        // Ended by a signal, the game still takes its socket away.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    /// <summary>True once since a second start asked for the window.</summary>
    public bool TakeRequest() => Interlocked.Exchange(ref _asked, 0) == 1;

    /// <summary>
    /// Starts listening in <paramref name="dataDir"/>, which this game holds (its save is open);
    /// null, with a log line, where the system gives no such socket there (a path too long for one).
    /// </summary>
    public static FrontDoor? Open(string dataDir)
    {
        string path = Path.Combine(dataDir, SocketName);
        Socket? listener = null;
        try
        {
            // Only the game holding the folder's save gets here: a socket file left behind is stale.
            File.Delete(path);
            listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(4);
            return new FrontDoor(listener, path);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            listener?.Dispose();
            Log.Info($"window: a second start cannot hand over to this one ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Asks the game running on <paramref name="dataDir"/> to bring its window to the front; true
    /// when it answered. A game still opening its window is given <paramref name="patience"/> to start listening.
    /// </summary>
    public static bool AskRunning(string dataDir, TimeSpan patience)
    {
        string path = Path.Combine(dataDir, SocketName);
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            try
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = 2000, SendTimeout = 2000 };
                s.Connect(new UnixDomainSocketEndPoint(path));
                s.Send(Encoding.ASCII.GetBytes(Ask));
                var reply = new byte[Answer.Length];
                int got = 0, n;
                while (got < reply.Length && (n = s.Receive(reply, got, reply.Length - got, SocketFlags.None)) > 0) got += n;
                return Encoding.ASCII.GetString(reply, 0, got) == Answer;
            }
            catch (Exception e) when (e is SocketException or ArgumentException or PlatformNotSupportedException)
            {
                if (DateTime.UtcNow >= until) return false;
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>Called each frame: brings the window to the front when a second start asked for it.</summary>
    public void RaiseIfAsked()
    {
        if (!TakeRequest()) return;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        Log.Info("window: another start of the game on this data folder brought this window to the front");
    }

    private void Serve()
    {
        var buffer = new byte[Ask.Length];
        while (true)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = 2000;
                    int got = 0, n;
                    while (got < buffer.Length && (n = client.Receive(buffer, got, buffer.Length - got, SocketFlags.None)) > 0) got += n;
                    if (Encoding.ASCII.GetString(buffer, 0, got) != Ask) continue;
                    Interlocked.Exchange(ref _asked, 1);
                    client.Send(Encoding.ASCII.GetBytes(Answer));
                }
                catch (SocketException) { /* a caller that went away gets nothing */ }
            }
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _listener.Dispose();
        _thread.Join(2000);
        try { File.Delete(_path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
