using System.Text;
using SQLitePCL;

namespace PairDrop.Engine.Storage;

/// <summary>
/// The save store: every value lives in memory for reads, and the writes of a frame go to
/// `save.db` (SQLite, WAL, synchronous NORMAL) in one transaction at the frame's end. A killed
/// process loses at most the frame it was in, and at most a second of a running clock. One
/// running game per data directory; while it runs it holds the file exclusively, so other
/// programs cannot open the save meanwhile. A save deleted while the game runs is written
/// afresh, whole, at the next write.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "save.db";
    public const string LockFileName = "pairdrop.lock";

    // Marks a file as ours, so another program's database is never taken for a save.
    private const int ApplicationId = 0x50445250; // "PDRP"

    private const int KindInt = 1;
    private const int KindFloat = 2;
    private const int KindString = 3;

    private static readonly object InitGate = new();
    private static bool _initialised;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _dirty = new(64);
    private readonly HashSet<string> _runningClocks = new(StringComparer.Ordinal);
    private FileStream _lock;
    private readonly object _gate = new();
    private sqlite3 _db = null!;
    private sqlite3_stmt _begin = null!, _commit = null!, _rollback = null!, _upsert = null!, _delete = null!, _deleteAll = null!;
    private bool _clearPending;
    // Dirty entries that are not running clocks: any of them sends the frame's changes out at once.
    private int _dirtyOrdinary;
    private double _clocksWrittenAt = double.NegativeInfinity;
    // The file the open connection writes; another one at the path (or none) means the save was removed.
    private FileIdentity? _identity;
    private bool _flushFailing;
    private bool _disposed;
    private readonly bool _recover;
    private bool _existedBeforeOpen;
    private bool _emptyBeforeOpen;

    /// <summary>Opens (or creates) the save in <paramref name="dataDirectory"/>.</summary>
    /// <exception cref="StoreInUseException">Another running game holds the directory.</exception>
    /// <exception cref="StoreException">The directory or file cannot be used at all.</exception>
    public SqliteKeyValueStore(string dataDirectory) : this(dataDirectory, recover: true) { }

    /// <param name="dataDirectory">The folder of the save.</param>
    /// <param name="recover">Move a damaged save aside and start afresh; when false a damaged save throws.</param>
    private SqliteKeyValueStore(string dataDirectory, bool recover)
    {
        EnsureSqlite();
        _recover = recover;
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        try { Directory.CreateDirectory(DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Cannot create the data directory {DataDirectory}: {e.Message}", e);
        }
        // Each of these would otherwise surface later as a misleading SQLite or lock error.
        CheckDirectoryWritable(DataDirectory);
        if (Directory.Exists(FilePath))
            throw new StoreException($"The save {FilePath} is a folder, not a file. Move or rename that folder, or start with --data-dir pointing at another folder.");
        RefuseIrregular(FilePath);
        RefuseIrregular(FilePath + "-wal");
        _lock = AcquireLock(DataDirectory);
        try
        {
            CheckSaveWritable(FilePath);
            OpenOrRecover();
        }
        catch
        {
            CloseDatabase();
            _lock.Dispose();
            throw;
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string DataDirectory { get; }
    public string FilePath { get; }

    /// <summary>Where a damaged save was moved on opening, or null when the save opened cleanly.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// Why the last changes could not be written when the store was closed (a full disk), or
    /// null when everything reached the file.
    /// </summary>
    public string? CloseProblem { get; private set; }

    /// <summary>Test seam for the file layer: a non-zero SQLite code makes every write of a flush fail with it.</summary>
    internal int InjectedWriteFault { get; set; }

    /// <summary>Transactions written to the file so far (for the measure of what the game writes).</summary>
    public long Commits { get; private set; }

    /// <summary>Values (rows written or deleted) written to the file so far.</summary>
    public long RowsWritten { get; private set; }

    /// <summary>Keys held (in memory, which is what the file holds after the next flush).</summary>
    public int Count => _entries.Count;

    // ---- reads: the in-memory copy --------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == KindInt ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == KindFloat ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == KindString ? e.String! : defaultValue;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    // ---- writes: remembered until the end of the frame ------------------------------------

    public void SetInt(string key, int value)
    {
        var e = EntryFor(key);
        if (e.Kind == KindInt && e.Int == value) return;
        e.Kind = KindInt;
        e.Int = value;
        e.String = null;
        MarkDirty(e);
    }

    public void SetFloat(string key, float value)
    {
        var e = EntryFor(key);
        if (e.Kind == KindFloat && BitConverter.SingleToInt32Bits(e.Float) == BitConverter.SingleToInt32Bits(value)) return;
        e.Kind = KindFloat;
        e.Float = value;
        e.String = null;
        MarkDirty(e);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var e = EntryFor(key);
        if (e.Kind == KindString && string.Equals(e.String, value, StringComparison.Ordinal)) return;
        e.Kind = KindString;
        e.String = value;
        MarkDirty(e);
    }

    public void DeleteKey(string key)
    {
        if (!_entries.Remove(key, out var e)) return;
        e.Deleted = true;
        MarkDirty(e);
    }

    public void DeleteAll()
    {
        foreach (var e in _dirty) e.Dirty = false;
        _dirty.Clear();
        _entries.Clear();
        _clearPending = true;
    }

    public void MarkRunningClock(string key)
    {
        _runningClocks.Add(key);
        if (_entries.TryGetValue(key, out var e) && !e.RunningClock)
        {
            e.RunningClock = true;
            if (e.Dirty) _dirtyOrdinary--;
        }
    }

    /// <summary>Writes the changes since the last flush in one transaction; nothing to do costs nothing.</summary>
    public void Flush()
    {
        if (_dirty.Count == 0 && !_clearPending) return;
        // The exit handler may flush from another thread while the frame loop is still in here.
        lock (_gate) FlushLocked();
    }

    public void EndFrame(double seconds)
    {
        if (_dirty.Count == 0 && !_clearPending) return;
        bool clocksOnly = _dirtyOrdinary == 0 && !_clearPending;
        if (clocksOnly && seconds - _clocksWrittenAt < 1.0 && seconds >= _clocksWrittenAt) return;
        lock (_gate)
        {
            if (FlushLocked()) _clocksWrittenAt = seconds;
        }
    }

    public bool TryFlush()
    {
        lock (_gate) return FlushLocked() && !_disposed;
    }

    /// <returns>True when nothing is left unwritten.</returns>
    private bool FlushLocked(bool final = false)
    {
        if (_disposed || (_dirty.Count == 0 && !_clearPending)) return !_flushFailing;
        // The file (or its whole folder) was removed or replaced under the running game: write it afresh.
        if (_db == null || FileIdentity.Of(FilePath) != _identity)
        {
            var lost = Reopen();
            if (lost != null) return Failed(lost, final);
        }
        int rc = Step(_begin);
        if (rc == raw.SQLITE_DONE)
        {
            if (_clearPending) rc = Step(_deleteAll);
            for (int i = 0; i < _dirty.Count && rc == raw.SQLITE_DONE; i++) rc = InjectedWriteFault != 0 ? InjectedWriteFault : Write(_dirty[i]);
            if (rc == raw.SQLITE_DONE) rc = Step(_commit);
        }
        if (rc != raw.SQLITE_DONE)
        {
            if (raw.sqlite3_get_autocommit(_db) == 0) Step(_rollback);
            return Failed(Message(rc), final);
        }
        if (_flushFailing) Log.Info($"The save {FilePath} is being written again.");
        _flushFailing = false;
        _clearPending = false;
        Commits++;
        RowsWritten += _dirty.Count;
        for (int i = 0; i < _dirty.Count; i++) _dirty[i].Dirty = false;
        _dirty.Clear();
        _dirtyOrdinary = 0;
        return true;
    }

    private bool Failed(string problem, bool final)
    {
        if (final)
        {
            // No later frame will retry: this is the player's progress being lost, say it plainly.
            CloseProblem = problem;
            Log.Error($"The last progress could not be saved in the data folder {DataDirectory}: {problem}. " +
                      "Free some space there; the progress before it is kept.");
        }
        // Keep the changes for the next frame's try; say so once, not every frame.
        else if (!_flushFailing) Log.Error($"Could not write the save {FilePath}: {problem}. Changes are kept in memory and retried.");
        _flushFailing = true;
        return false;
    }

    /// <summary>
    /// The save vanished (deleted, or its folder was): closes what is left of it and starts a
    /// fresh file holding every value the game has, as one write. Null when the fresh file is
    /// open, else why it could not be made (tried again at the next write).
    /// </summary>
    private string? Reopen()
    {
        if (_db != null)
            Log.Warning($"The save {FilePath} was removed while the game ran; a fresh save is written there with all the progress the game holds.");
        var held = new List<Entry>(_entries.Values);
        CloseDatabase();
        try
        {
            // A journal left behind belongs to the removed file, never to the fresh one or to a newcomer.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Delete(FilePath + suffix);
            // Another file took the save's place: it is kept aside, not overwritten.
            if (FileIdentity.Of(FilePath) != null)
                Log.Warning($"Another file took the place of the save {FilePath}; it was moved to {MoveAside()}.");
            Directory.CreateDirectory(DataDirectory);
            _lock.Dispose();
            _lock = AcquireLock(DataDirectory);
            _existedBeforeOpen = _emptyBeforeOpen = false;
            var problem = TryOpen();
            if (problem != null)
            {
                CloseDatabase();
                return problem;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseDatabase();
            return e.Message;
        }
        finally
        {
            // Every value stays the game's, whether or not the fresh file took it yet.
            foreach (var e in held)
            {
                _entries[e.Key] = e;
                MarkDirty(e);
            }
        }
        _clearPending = false;
        return null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            FlushLocked(final: true);
            _disposed = true;
            CloseDatabase();
            if (CloseProblem != null) TidyAfterFailedClose();
            _lock.Dispose();
        }
    }

    /// <summary>
    /// A close that could not write leaves the journal beside the save. A journal holding only the
    /// rolled-back frames is dropped by a checkpoint; one whose committed frames could not be
    /// copied into the save (no room to grow it) is kept, since it is progress the next start reads.
    /// </summary>
    private void TidyAfterFailedClose()
    {
        var wal = FilePath + "-wal";
        if (!File.Exists(wal)) return;
        if (raw.sqlite3_open_v2(FilePath, out _db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_NOMUTEX, null) == raw.SQLITE_OK)
            raw.sqlite3_exec(_db, "PRAGMA locking_mode=EXCLUSIVE; PRAGMA wal_checkpoint(TRUNCATE);");
        CloseDatabase();
        if (File.Exists(wal) && new FileInfo(wal).Length > 0)
            Log.Warning($"The journal {wal} is kept: it holds progress the save could not take in yet, and the next start reads it.");
    }

    private void OnProcessExit(object? sender, EventArgs e)
    {
        // On a termination signal the frame loop may still be writing; its unfinished frame is
        // what a kill would lose too, so a clash here costs that frame and nothing else.
        try { Dispose(); }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"The save {FilePath} could not be written at exit: {ex.Message}");
        }
    }

    private Entry EntryFor(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_entries.TryGetValue(key, out var e))
        {
            e = new Entry(key) { RunningClock = _runningClocks.Contains(key) };
            _entries.Add(key, e);
        }
        return e;
    }

    private void MarkDirty(Entry e)
    {
        if (e.Dirty) return;
        e.Dirty = true;
        _dirty.Add(e);
        if (!e.RunningClock) _dirtyOrdinary++;
    }

    private int Write(Entry e)
    {
        if (e.Deleted)
        {
            raw.sqlite3_bind_text(_delete, 1, e.KeyUtf8);
            return Step(_delete);
        }
        raw.sqlite3_bind_text(_upsert, 1, e.KeyUtf8);
        raw.sqlite3_bind_int(_upsert, 2, e.Kind);
        switch (e.Kind)
        {
            case KindInt: raw.sqlite3_bind_int(_upsert, 3, e.Int); break;
            case KindFloat: raw.sqlite3_bind_double(_upsert, 3, e.Float); break;
            default: raw.sqlite3_bind_text16(_upsert, 3, e.String.AsSpan()); break;
        }
        return Step(_upsert);
    }

    private static int Step(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        return rc;
    }

    private string Message(int rc) =>
        $"{raw.sqlite3_errstr(rc).utf8_to_string()} ({raw.sqlite3_errmsg(_db).utf8_to_string()})";

    /// <summary>
    /// Reads the save in <paramref name="dataDirectory"/> into <paramref name="target"/> without
    /// touching it: its files are copied to a temporary folder and read there, so neither the save
    /// nor its journal changes, even when the copy turns out damaged.
    /// </summary>
    /// <returns>Null when the values were read (or there is no save); else why they could not be.</returns>
    public static string? ReadCopy(string dataDirectory, IKeyValueStore target)
    {
        var source = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        if (!File.Exists(source)) return null;
        RefuseIrregular(source);
        RefuseIrregular(source + "-wal");
        var temp = Path.Combine(Path.GetTempPath(), $"pairdrop-copy-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(temp);
            File.Copy(source, Path.Combine(temp, FileName));
            if (File.Exists(source + "-wal")) File.Copy(source + "-wal", Path.Combine(temp, FileName + "-wal"));
            using var copy = new SqliteKeyValueStore(temp, recover: false);
            foreach (var e in copy._entries.Values)
            {
                switch (e.Kind)
                {
                    case KindInt: target.SetInt(e.Key, e.Int); break;
                    case KindFloat: target.SetFloat(e.Key, e.Float); break;
                    default: target.SetString(e.Key, e.String!); break;
                }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Debug($"Could not remove {temp}: {e.Message}"); }
        }
    }

    // ---- opening ---------------------------------------------------------------------------

    private static void EnsureSqlite()
    {
        lock (InitGate)
        {
            if (_initialised) return;
            Batteries_V2.Init();
            _initialised = true;
        }
    }

    private static FileStream AcquireLock(string dir)
    {
        var path = Path.Combine(dir, LockFileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock the OS drops when the process dies.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new StoreInUseException(dir, e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreException($"Cannot create the lock file {path}: {e.Message}", e);
        }
    }

    private static void CheckDirectoryWritable(string dir)
    {
        // Writing is the only test that also holds for read-only mounts and access lists.
        var probe = Path.Combine(dir, $".pairdrop-write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"The data folder {dir} is read-only ({e.Message}): the game cannot keep its save there. " +
                                     "Make it writable, or start with --data-dir pointing at a folder you can write.", e);
        }
    }

    /// <summary>
    /// A pipe, a device or a socket where the save belongs would block the first read forever or
    /// take the progress nowhere: it is refused, named, before anything reads it.
    /// </summary>
    /// <exception cref="StoreException">The path is there and is not a regular file.</exception>
    private static void RefuseIrregular(string path)
    {
        if (FileIdentity.Of(path) is not { } id || id.Type is FileIdentity.Kind.Regular or FileIdentity.Kind.Directory) return;
        throw new StoreException($"The save {path} is {id.Describe()}, not a regular file: the game keeps its progress only in a plain file. " +
                                 "Remove or rename it, or start with --data-dir pointing at another folder.");
    }

    private static void CheckSaveWritable(string path)
    {
        if (!File.Exists(path)) return;
        // Opening it for writing asks the OS itself, so the owner's rights and root's are both right.
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreException($"The save {path} is read-only ({e.Message}): the game cannot keep progress in it. " +
                                     "Make it writable (for example chmod u+w), or start with --data-dir pointing at another folder.", e);
        }
    }

    private void OpenOrRecover()
    {
        _existedBeforeOpen = File.Exists(FilePath);
        _emptyBeforeOpen = _existedBeforeOpen && new FileInfo(FilePath).Length == 0 && !HasContent(FilePath + "-wal");
        var problem = TryOpen();
        if (problem == null)
        {
            if (_emptyBeforeOpen) Log.Warning($"The save {FilePath} was empty (0 bytes); a fresh save was started.");
            return;
        }
        CloseDatabase();
        if (!_recover) throw new StoreException($"The save {FilePath} cannot be read: {problem}");
        MovedAsidePath = MoveAside();
        Log.Warning($"The save {FilePath} could not be read ({problem}); it was moved to {MovedAsidePath} and a fresh save was started.");
        _existedBeforeOpen = _emptyBeforeOpen = false;
        problem = TryOpen();
        if (problem != null) throw new StoreException($"Cannot start a fresh save at {FilePath}: {problem}");
    }

    private static bool HasContent(string path) => File.Exists(path) && new FileInfo(path).Length > 0;

    /// <summary>Opens the file and reads every row; returns why the file is not a usable save, or null.</summary>
    private string? TryOpen()
    {
        int rc = raw.sqlite3_open_v2(FilePath, out _db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE | raw.SQLITE_OPEN_NOMUTEX, null);
        if (rc != raw.SQLITE_OK) ThrowOpenFailure(rc);
        raw.sqlite3_busy_timeout(_db, 2000);
        // The lock file already keeps every other game out; holding SQLite's locks for the whole
        // run spares two lock calls per frame and keeps the WAL index off shared memory.
        rc = raw.sqlite3_exec(_db, "PRAGMA locking_mode=EXCLUSIVE;", out var err);
        if (rc != raw.SQLITE_OK) return Damage(rc, err);
        if (raw.sqlite3_db_readonly(_db, "main") == 1)
            throw new StoreException($"The save {FilePath} is read-only: the game cannot keep progress in it. " +
                                     "Make it writable (for example chmod u+w), or start with --data-dir pointing at another folder.");

        // Only reads until the file is known to be ours: another program's file is moved aside untouched.
        int tables = 0;
        bool hasOurs = false;
        rc = ForEachRow("SELECT name FROM sqlite_master WHERE type = 'table'", s =>
        {
            tables++;
            if (raw.sqlite3_column_text(s, 0).utf8_to_string() == "kv") hasOurs = true;
        });
        if (rc != raw.SQLITE_OK) return Damage(rc, null);
        int appId = 0;
        rc = ForEachRow("PRAGMA application_id", s => appId = raw.sqlite3_column_int(s, 0));
        if (rc != raw.SQLITE_OK) return Damage(rc, null);

        if (tables != 0 && (appId != ApplicationId || !hasOurs)) return "it is a database of another program";
        // A file with content but no table lost its values; only a 0-byte file is a plain new save.
        if (tables == 0 && _existedBeforeOpen && !_emptyBeforeOpen) return "its table of values is missing";

        string check = "";
        rc = ForEachRow("PRAGMA quick_check", s => check += raw.sqlite3_column_text(s, 0).utf8_to_string());
        if (rc != raw.SQLITE_OK) return Damage(rc, null);
        if (check != "ok") return "its integrity check failed: " + check;

        // Small pages: a frame's few changed values then cost a small WAL frame, not a 4 KB one.
        if (tables == 0) raw.sqlite3_exec(_db, "PRAGMA page_size=1024;");
        rc = raw.sqlite3_exec(_db, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;", out err);
        if (rc != raw.SQLITE_OK) return Damage(rc, err);
        if (tables == 0)
        {
            rc = raw.sqlite3_exec(_db,
                $"PRAGMA application_id = {ApplicationId};" +
                "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;", out err);
            if (rc != raw.SQLITE_OK) return Damage(rc, err);
        }

        _entries.Clear();
        int skipped = 0;
        rc = ForEachRow("SELECT key, type, value FROM kv", s =>
        {
            var key = raw.sqlite3_column_text(s, 0).utf8_to_string();
            int kind = raw.sqlite3_column_int(s, 1);
            int storage = raw.sqlite3_column_type(s, 2);
            var e = new Entry(key) { Kind = kind };
            switch (kind)
            {
                case KindInt when storage == raw.SQLITE_INTEGER: e.Int = raw.sqlite3_column_int(s, 2); break;
                case KindFloat when storage is raw.SQLITE_FLOAT or raw.SQLITE_INTEGER: e.Float = (float)raw.sqlite3_column_double(s, 2); break;
                case KindString when storage == raw.SQLITE_TEXT: e.String = raw.sqlite3_column_text(s, 2).utf8_to_string(); break;
                default: skipped++; _unreadable.Add(key); return;
            }
            _entries[key] = e;
        });
        if (rc != raw.SQLITE_OK) return Damage(rc, null);
        if (skipped > 0) Log.Warning($"The save {FilePath} holds {skipped} value(s) of no known type; they were ignored.");

        Prepare("BEGIN", out _begin);
        Prepare("COMMIT", out _commit);
        Prepare("ROLLBACK", out _rollback);
        Prepare("INSERT INTO kv (key, type, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value", out _upsert);
        Prepare("DELETE FROM kv WHERE key = ?1", out _delete);
        Prepare("DELETE FROM kv", out _deleteAll);
        _identity = FileIdentity.Of(FilePath);
        return null;
    }

    /// <summary>A damaged or foreign file reads as one of these; anything else is not the file's fault.</summary>
    private string Damage(int rc, string? err)
    {
        int primary = rc & 0xFF;
        if (primary is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT or raw.SQLITE_FORMAT or raw.SQLITE_SCHEMA or raw.SQLITE_ERROR)
            return err ?? Message(rc);
        if (primary is raw.SQLITE_BUSY or raw.SQLITE_LOCKED) throw new StoreInUseException(DataDirectory);
        throw new StoreException($"Cannot open the save {FilePath}: {err ?? Message(rc)}");
    }

    private void ThrowOpenFailure(int rc)
    {
        var msg = _db != null ? Message(rc) : raw.sqlite3_errstr(rc).utf8_to_string();
        CloseDatabase();
        throw new StoreException($"Cannot open the save {FilePath}: {msg}");
    }

    private int ForEachRow(string sql, Action<sqlite3_stmt> row)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var stmt);
        if (rc != raw.SQLITE_OK) { stmt?.Dispose(); return rc; }
        using (stmt)
        {
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW) row(stmt);
        }
        return rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc;
    }

    private void Prepare(string sql, out sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out stmt);
        if (rc != raw.SQLITE_OK) throw new StoreException($"Cannot prepare the save's statements ({Message(rc)}).");
    }

    private string MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = FilePath + ".damaged-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = FilePath + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, target);
            // The journal files travel with it: they belong to that file, not to the fresh one.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"The save {FilePath} is damaged and cannot be moved aside: {e.Message}", e);
        }
        return target;
    }

    private void CloseDatabase()
    {
        foreach (var s in new[] { _begin, _commit, _rollback, _upsert, _delete, _deleteAll }) s?.Dispose();
        _begin = _commit = _rollback = _upsert = _delete = _deleteAll = null!;
        if (_db != null)
        {
            raw.sqlite3_close_v2(_db);
            _db.Dispose();
            _db = null!;
        }
    }

    // ---- a copy kept aside ----------------------------------------------------------------

    private readonly List<string> _unreadable = new();

    /// <summary>Keys whose stored value was of no known type when the save was opened (left out of the values read).</summary>
    public IReadOnlyList<string> UnreadableKeys => _unreadable;

    /// <summary>Drops the rows of <see cref="UnreadableKeys"/> from the file at the next flush (they read as absent already).</summary>
    public void ForgetUnreadable()
    {
        foreach (var key in _unreadable) MarkDirty(new Entry(key) { Deleted = true });
        _unreadable.Clear();
    }

    /// <summary>
    /// Writes a whole copy of the save as the file holds it now (the last flushed frame) beside it,
    /// leaving the save itself as it is; returns the copy's path, or null when it could not be made.
    /// </summary>
    public string? CopyAside()
    {
        lock (_gate)
        {
            if (_disposed) return null;
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string target = FilePath + ".copy-" + stamp;
            for (int n = 2; File.Exists(target); n++) target = FilePath + ".copy-" + stamp + "-" + n;
            int rc = raw.sqlite3_exec(_db, "VACUUM INTO '" + target.Replace("'", "''") + "'", out var err);
            if (rc == raw.SQLITE_OK) return target;
            Log.Warning($"Could not keep a copy of the save at {target}: {err ?? Message(rc)}");
            return null;
        }
    }

    /// <summary>One key's value as the game last wrote it.</summary>
    private sealed class Entry
    {
        public Entry(string key)
        {
            Key = key;
            KeyUtf8 = Encoding.UTF8.GetBytes(key);
        }

        public readonly string Key;
        public readonly byte[] KeyUtf8;
        public int Kind;
        public int Int;
        public float Float;
        public string? String;
        public bool Dirty;
        public bool Deleted;
        public bool RunningClock;
    }
}
