using System.Text.Json;
using PairDrop.Engine;

namespace PairDrop.Game;

/// <summary>
/// The simulated store's own record of paid transactions not yet finished by the game: in
/// memory only, or in "purchases.json" in the data folder when the game plays on the player's
/// save. The file is replaced whole on each change (written beside it, synced, renamed over it),
/// so a kill leaves either the old record or the new one.
/// </summary>
public sealed class PurchaseLedger
{
    public const string FileName = "purchases.json";

    private readonly string? _path;
    private readonly List<PurchaseReceipt> _pending = [];
    private int _memoryIds;
    // Why the file could not be read (and so must not be replaced), or null.
    private string? _unreadable;

    private PurchaseLedger(string? path) => _path = path;

    /// <summary>The transactions paid and not finished, oldest first.</summary>
    public IReadOnlyList<PurchaseReceipt> Pending => _pending;

    /// <summary>A ledger in memory (tests and runs on a copy of the save).</summary>
    public static PurchaseLedger InMemory() => new(null);

    /// <summary>
    /// The ledger kept in <paramref name="path"/>. A damaged one is set aside, named in the log,
    /// and an empty one begins; one that cannot be read at all (no permission, a disk error) is
    /// left as it is and the store sells nothing this run, so its transactions are not overwritten.
    /// </summary>
    public static PurchaseLedger Open(string path)
    {
        var ledger = new PurchaseLedger(path);
        if (!File.Exists(path)) return ledger;
        try
        {
            var kept = JsonSerializer.Deserialize<List<PurchaseReceipt>>(File.ReadAllText(path));
            if (kept != null) ledger._pending.AddRange(kept.Where(static r => r is { TransactionId: not null, ProductId: not null, Payload: not null }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ledger._unreadable = e.Message;
            Log.Warning($"purchase store: the record of unfinished purchases {path} cannot be read ({e.Message}); nothing is sold until it can");
        }
        catch (JsonException e)
        {
            var aside = path + ".damaged";
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + m.Message + ")"; }
            Log.Warning($"purchase store: the record of unfinished purchases {path} could not be read ({e.Message}); it was moved to {aside}");
        }
        return ledger;
    }

    /// <summary>Records a paid transaction; throws when it cannot be recorded (then nothing was charged).</summary>
    /// <exception cref="IOException">The record could not be written.</exception>
    public PurchaseReceipt Add(string productId, string payload)
    {
        if (_unreadable != null) throw new IOException($"the record {_path} cannot be read ({_unreadable})");
        string id = _path == null ? "m" + (++_memoryIds).ToString(System.Globalization.CultureInfo.InvariantCulture) : Guid.NewGuid().ToString("N");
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

    private void Write()
    {
        if (_path == null) return;
        var tmp = _path + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(f, _pending);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }
}
