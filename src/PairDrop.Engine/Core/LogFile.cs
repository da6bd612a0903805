using System.Globalization;
using System.Text;

namespace PairDrop.Engine;

/// <summary>
/// The log kept in the data folder (`pairdrop.log`): every line the game logs, stamped, written
/// through at once so a crash loses none. Past its cap it moves to `pairdrop.log.1` (replacing
/// the older one) and starts again, so the two never hold more than twice the cap. A log removed
/// under the running game is made again at its next line. A file that cannot be written costs one
/// warning on stderr and is then left alone; it never throws into play.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "pairdrop.log";
    public const long DefaultCapBytes = 1024 * 1024;

    private readonly long _cap;
    private readonly TextWriter _failureOut;
    private readonly StringBuilder _line = new(256);
    private FileStream? _stream;
    private StreamWriter? _writer;
    private long _length;

    private LogFile(string path, long capBytes, TextWriter failureOut)
    {
        Path = path;
        _cap = capBytes;
        _failureOut = failureOut;
    }

    /// <summary>Where the log is written.</summary>
    public string Path { get; }

    /// <summary>Where the older lines go once the log is past its cap.</summary>
    public string RotatedPath => Path + ".1";

    /// <summary>False once writing failed: the file is then no longer tried.</summary>
    public bool IsWriting => _writer != null;

    /// <summary>Opens (appending) the log in <paramref name="dataDirectory"/>; a failure is told on <paramref name="failureOut"/> (stderr by default).</summary>
    public static LogFile Open(string dataDirectory, long capBytes = DefaultCapBytes, TextWriter? failureOut = null)
    {
        var log = new LogFile(System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDirectory), FileName), capBytes, failureOut ?? Console.Error);
        log.Guard(() =>
        {
            Directory.CreateDirectory(dataDirectory);
            if (File.Exists(log.Path) && new FileInfo(log.Path).Length >= capBytes) File.Move(log.Path, log.RotatedPath, overwrite: true);
            log.OpenStream();
        });
        return log;
    }

    /// <summary>Writes one line; the logger calls this under its own lock.</summary>
    public void Write(LogLevel level, string message)
    {
        if (_writer == null) return;
        _line.Clear();
        _line.Append(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
             .Append(" [").Append(Name(level)).Append("] ").Append(message);
        Guard(() =>
        {
            if (!File.Exists(Path)) Recreate();
            else if (_length > 0 && _length + _line.Length + 1 > _cap) Rotate();
            _writer!.WriteLine(_line);
            _writer.Flush();
            _length = _stream!.Length;
        });
    }

    public void Dispose()
    {
        var w = _writer;
        _writer = null;
        _stream = null;
        try { w?.Dispose(); }
        catch (IOException) { }
    }

    private void OpenStream()
    {
        // Shared so a second game refused at start-up can still append its reason.
        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(_stream, new UTF8Encoding(false));
        _length = _stream.Length;
    }

    // The file, or the whole data folder, was removed under the running game: the log starts
    // afresh where it belongs, so what is logged from then on (the save's own warning about the
    // same removal first) is still found there.
    private void Recreate()
    {
        _writer!.Dispose();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        OpenStream();
    }

    private void Rotate()
    {
        _writer!.Dispose();
        File.Move(Path, RotatedPath, overwrite: true);
        OpenStream();
    }

    private void Guard(Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dispose();
            try { _failureOut.WriteLine($"[warning] The log file {Path} cannot be written ({e.Message}); logging goes to stderr only."); }
            catch (IOException) { }
        }
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
