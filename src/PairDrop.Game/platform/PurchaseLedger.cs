using System.Globalization;
using System.Text;
using System.Text.Json;
using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>
/// The simulated store's own record of paid transactions not yet finished by the game: in
/// memory only, or in "purchases.json" in the data folder when the game plays on the player's
/// save. The file reserves its room when the store opens it (two slots of
/// <see cref="SlotSize"/> bytes) and each change is written in place, into the slot that does
/// not hold the latest record, then synced: a disk that fills up later still takes a purchase,
/// and a kill or a power cut mid-write leaves the other slot's record whole.
/// </summary>
public sealed class PurchaseLedger
{
    public const string FileName = "purchases.json";
    public const int SlotSize = 8192;
    private const string Magic = "PDLEDGER";

    private readonly string? _path;
    private readonly List<PurchaseReceipt> _pending = [];
    private int _memoryIds;
    private long _sequence;
    // Why the file cannot be used (unreadable, or no room could be reserved for it), or null.
    private string? _unusable;

    private PurchaseLedger(string? path) => _path = path;

    /// <summary>The transactions paid and not finished, oldest first.</summary>
    public IReadOnlyList<PurchaseReceipt> Pending => _pending;

    /// <summary>A ledger in memory (tests and runs on a copy of the save).</summary>
    public static PurchaseLedger InMemory() => new(null);

    /// <summary>
    /// The ledger kept in <paramref name="path"/>. A damaged one is set aside, named in the log,
    /// and an empty one begins; one that cannot be read at all (no permission, a disk error) is
    /// left as it is, and like one that finds no room for itself it sells nothing this run.
    /// </summary>
    public static PurchaseLedger Open(string path)
    {
        var ledger = new PurchaseLedger(path);
        try
        {
            if (File.Exists(path) && !ledger.Read(File.ReadAllBytes(path)))
            {
                var aside = path + ".damaged";
                File.Move(path, aside, overwrite: true);
                Log.Warning($"purchase store: the record of unfinished purchases {path} could not be read; it was moved to {aside}");
            }
            ledger.Reserve();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ledger._unusable = e.Message;
            Log.Warning($"purchase store: the record of unfinished purchases {path} cannot be used ({e.Message}); nothing is sold until it can");
        }
        return ledger;
    }

    /// <summary>Records a paid transaction; throws when it cannot be recorded (then nothing was charged).</summary>
    /// <exception cref="IOException">The record could not be written.</exception>
    public PurchaseReceipt Add(string productId, string payload)
    {
        if (_unusable != null) throw new IOException($"the record {_path} cannot be used ({_unusable})");
        string id = _path == null ? "m" + (++_memoryIds).ToString(CultureInfo.InvariantCulture) : Guid.NewGuid().ToString("N");
        var receipt = new PurchaseReceipt(id, productId, payload);
        _pending.Add(receipt);
        try { Write(); }
        catch
        {
            _pending.Remove(receipt);
            throw;
        }
        return receipt;
    }

    /// <summary>Forgets a finished transaction; a record that cannot be written keeps it, and the save's own mark stops a second grant.</summary>
    public void Finish(string transactionId)
    {
        if (_pending.RemoveAll(r => r.TransactionId == transactionId) == 0) return;
        try { Write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"purchase store: {transactionId} is finished but {_path} could not be written ({e.Message}); it is handed over again and not granted twice");
        }
    }

    /// <summary>Takes the newest whole record of the two slots; false when the file holds something but no whole record.</summary>
    private bool Read(byte[] file)
    {
        long best = -1;
        List<PurchaseReceipt>? kept = null;
        for (int slot = 0; slot < 2; slot++)
        {
            int start = slot * SlotSize;
            if (start >= file.Length) break;
            var bytes = file.AsSpan(start, Math.Min(SlotSize, file.Length - start));
            if (Parse(bytes, out long sequence) is { } record && sequence > best) (best, kept) = (sequence, record);
        }
        if (kept == null) return file.AsSpan().IndexOfAnyExcept((byte)' ') < 0; // only the reserved room: empty
        _sequence = best;
        _pending.AddRange(kept.Where(static r => r is { TransactionId: not null, ProductId: not null, Payload: not null }));
        return true;
    }

    private static List<PurchaseReceipt>? Parse(ReadOnlySpan<byte> slot, out long sequence)
    {
        sequence = -1;
        int eol = slot.IndexOf((byte)'\n');
        if (eol < 0) return null;
        var head = Encoding.ASCII.GetString(slot[..eol]).Split(' ');
        if (head.Length != 4 || head[0] != Magic
            || !long.TryParse(head[1], NumberStyles.None, CultureInfo.InvariantCulture, out long seq)
            || !int.TryParse(head[2], NumberStyles.None, CultureInfo.InvariantCulture, out int length)
            || length > slot.Length - eol - 1) return null;
        var body = slot.Slice(eol + 1, length);
        if (Checksum(body).ToString("x8", CultureInfo.InvariantCulture) != head[3]) return null;
        try
        {
            var list = JsonSerializer.Deserialize<List<PurchaseReceipt>>(body);
            if (list == null) return null;
            sequence = seq;
            return list;
        }
        catch (JsonException) { return null; }
    }

    // FNV-1a: enough to tell a whole slot from one a cut-off write left.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return h;
    }

    /// <summary>Makes the file its full size now, while there is room, so later writes need none.</summary>
    private void Reserve()
    {
        using var f = new FileStream(_path!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        if (f.Length >= 2 * SlotSize) return;
        var room = new byte[2 * SlotSize - f.Length];
        room.AsSpan().Fill((byte)' ');
        f.Seek(0, SeekOrigin.End);
        f.Write(room);
        f.Flush(flushToDisk: true);
    }

    private void Write()
    {
        if (_path == null) return;
        var body = JsonSerializer.SerializeToUtf8Bytes(_pending);
        long sequence = _sequence + 1;
        var head = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Magic} {sequence} {body.Length} {Checksum(body):x8}\n"));
        if (head.Length + body.Length > SlotSize) throw new IOException($"too many unfinished purchases for the record {_path}");
        var slot = new byte[SlotSize];
        slot.AsSpan().Fill((byte)' ');
        head.CopyTo(slot, 0);
        body.CopyTo(slot, head.Length);
        try
        {
            using var f = new FileStream(_path, FileMode.Open, FileAccess.Write, FileShare.None);
            f.Seek(sequence % 2 * SlotSize, SeekOrigin.Begin);
            f.Write(slot);
            f.Flush(flushToDisk: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        _sequence = sequence;
    }
}
