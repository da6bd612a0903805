using System.Buffers;
using System.Text.Json;
using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>
/// An append-only file of JSON objects, one a line, for the desktop's event services. Lines are
/// built in memory and written out by <see cref="Flush"/> at the end of the frame, so a killed game
/// loses at most one frame of them. The file is capped: past <see cref="MaxBytes"/> it becomes the
/// one older file and a new one starts. A file that cannot be written costs one warning; the
/// lines of the run are dropped from then on and play goes on.
/// </summary>
public sealed class JsonLinesLog : IDisposable
{
    /// <summary>Default cap of one file: a few weeks of play at a few hundred events a day.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly IClock _clock;
    private FileStream? _file;
    private long _length;
    private bool _open;

    public JsonLinesLog(string path, IClock clock, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        OlderPath = System.IO.Path.ChangeExtension(path, null) + ".1" + System.IO.Path.GetExtension(path);
        MaxBytes = maxBytes;
        _clock = clock;
        _writer = new Utf8JsonWriter(_buffer);
    }

    public string Path { get; }

    /// <summary>Where the file goes when it reaches its cap ("analytics.1.jsonl" beside "analytics.jsonl").</summary>
    public string OlderPath { get; }

    public long MaxBytes { get; }

    /// <summary>True once writing failed; the log takes no more lines for the run.</summary>
    public bool Failed { get; private set; }

    /// <summary>Bytes of lines waiting for the next flush.</summary>
    public int Pending => _buffer.WrittenCount;

    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");

    /// <summary>
    /// Starts a line: an object with its "time" already written. Write the rest of the members,
    /// then call <see cref="EndLine"/>. Returns null when the log has failed (nothing to write).
    /// </summary>
    public Utf8JsonWriter? BeginLine()
    {
        if (Failed) return null;
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString(TimeName, _clock.Now);
        return _writer;
    }

    public void EndLine()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
    }

    /// <summary>Writes the waiting lines to the file (the scene calls this at the end of each frame).</summary>
    public void Flush()
    {
        if (_buffer.WrittenCount == 0) return;
        try
        {
            if (!_open) Open();
            if (_length > 0 && _length + _buffer.WrittenCount > MaxBytes) Rotate();
            _file!.Write(_buffer.WrittenSpan);
            _file.Flush();
            _length += _buffer.WrittenCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Failed = true;
            Log.Warning($"events: {System.IO.Path.GetFileName(Path)} cannot be written ({e.Message}); its events are dropped for this run");
            CloseFile();
        }
        finally
        {
            _buffer.ResetWrittenCount();
        }
    }

    private void Open()
    {
        _open = true;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, 1, FileOptions.None);
        _length = _file.Length;
    }

    private void Rotate()
    {
        CloseFile();
        File.Move(Path, OlderPath, overwrite: true);
        _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, 1, FileOptions.None);
        _length = 0;
    }

    private void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }

    public void Dispose()
    {
        if (!Failed) Flush();
        CloseFile();
        _writer.Dispose();
    }
}
