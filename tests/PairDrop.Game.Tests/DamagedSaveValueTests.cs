using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.Storage;
using PairDrop.Game.Tests.Meta;
using SQLitePCL;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests;

/// <summary>
/// One value of a real save damaged (out of the game's bounds, another type, no known type at
/// all): the game starts on it with that value mended, keeps every other value, keeps a copy of
/// the save as it was, and tells the log and the player once.
/// </summary>
public sealed class DamagedSaveValueTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pairdrop-damage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    // What the player has earned: none of it may be lost to one damaged value.
    private static readonly (string key, int value)[] Earned =
        [("Gold", 480), ("Star", 77), ("HintNum", 9), ("recentlevel", 30), ("PowerNum", 3), ("LoginDays", 12)];

    private static readonly Dictionary<string, Func<object>> Reads = new()
    {
        ["PowerNum"] = () => UserData.GetPower(),
        ["recentlevel"] = () => UserData.GetRecentLevel(),
        ["Gold"] = () => UserData.GetGold(),
        ["HintNum"] = () => UserData.GetHintNum(),
        ["InfinitePower"] = () => UserData.GetInfinitePower(),
        ["SpecialOffer"] = () => UserData.GetSpecialOffer(),
        ["SavingPotGoldNum"] = () => UserData.GetSavingPotGoldNum(),
        ["time_power"] = () => UserData.GetTodayTime("power"),
    };

    private static object Read(string key) => Reads.TryGetValue(key, out var read) ? read() : UserData.Store.GetInt(key);

    // The key, its stored type (1 int, 2 float, 3 text, 9 none the store knows) and value as SQL,
    // and what the game reads in its place.
    public static TheoryData<string, int, string, object> Damaged => new()
    {
        { "PowerNum", 1, "-5", 0 },
        { "PowerNum", 1, "99", StaticData.maxPower },
        { "PowerNum", 3, "'4'", StaticData.startPower },
        { "PowerNum", 1, "x'00ff'", StaticData.startPower },
        { "recentlevel", 1, "0", 1 },
        { "recentlevel", 1, "-3", 1 },
        { "recentlevel", 3, "'thirty'", 1 },
        { "recentlevel", 2, "30.5", 1 },
        { "recentlevel", 1, "'30'", 1 },
        { "recentlevel", 1, "x'1e'", 1 },
        { "recentlevel", 9, "30", 1 },
        { "Gold", 1, "-20", 0 },
        { "HintNum", 2, "2.0", StaticData.startHintNum },
        { "InfinitePower", 2, "-50.0", 0f },
        { "InfinitePower", 3, "'lots'", 0f },
        { "SavingPotGoldNum", 1, "100000", StaticData.savingPot_MaxNum },
        // A stamp that cannot be read gives no time: it starts again now.
        { "time_power", 3, "'yesterday'", "2026-03-02-10:00:00" },
        { "time_power", 1, "5", "2026-03-02-10:00:00" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_value_is_mended_the_rest_kept_and_a_copy_of_the_save_kept_aside(string key, int type, string sql, object read)
    {
        WriteSave(key, type, sql);
        var lines = new List<string>();
        using (Log.Capture((level, m) => { if (level == LogLevel.Warning) lines.Add(m); }, LogLevel.Warning))
        using (var store = new SqliteKeyValueStore(_dir))
        {
            var w = new MetaWorld(store, new FakeClock(MetaWorld.Start)).OpenMain();
            Assert.Equal(read, Reads[key]());
            foreach (var (k, v) in Earned)
                if (k != key) Assert.True(Equals(v, Read(k)), $"{k} kept");

            // A copy of the save as it was, damaged value included.
            var copy = Assert.Single(Directory.GetFiles(_dir, SqliteKeyValueStore.FileName + ".copy-*"));
            Assert.Equal(copy, UserData.DamageCopyPath);
            Assert.Equal($"{type}|{Quoted(sql)}", Row(copy, key));
            Assert.Contains(lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal) && l.Contains(copy, StringComparison.Ordinal));

            // The player is told once the main screen stands.
            w.Host.Step(2);
            Assert.True(w.IsShown(UIID.UI_Prompt));
            Assert.Equal(UI_Config.GetShownTxt("txt_prompt_info_2"), UI_Prompt.instance!.m_Prompt_Info_Text!.Content);
            Assert.False(UserData.IsDamageNoticePending);
            w.Host.Step();
        }

        // The mended value was written over the damaged one: the next start finds nothing to report.
        using (var store = new SqliteKeyValueStore(_dir))
        {
            new MetaWorld(store, new FakeClock(MetaWorld.Start)).OpenMain();
            Assert.Equal(read, Reads[key]());
            Assert.False(UserData.IsDamageNoticePending);
            Assert.Single(Directory.GetFiles(_dir, SqliteKeyValueStore.FileName + ".copy-*"));
        }
    }

    [Fact]
    public void A_sound_save_is_never_copied_and_no_notice_is_shown()
    {
        WriteSave(null, 0, "");
        using var store = new SqliteKeyValueStore(_dir);
        var w = new MetaWorld(store, new FakeClock(MetaWorld.Start)).OpenMain();
        foreach (var (k, v) in Earned) Assert.True(Equals(v, Read(k)), $"{k} kept");
        w.Host.Step(2);
        Assert.False(w.IsShown(UIID.UI_Prompt));
        Assert.Empty(Directory.GetFiles(_dir, SqliteKeyValueStore.FileName + ".copy-*"));
    }

    // The earned values through the store, then the damaged row written straight into the file.
    private void WriteSave(string? key, int type, string sql)
    {
        using (var store = new SqliteKeyValueStore(_dir))
        {
            foreach (var (k, v) in Earned) store.SetInt(k, v);
            store.SetInt("FirstLoginGame", 1);
            store.SetString("today", MetaWorld.Start.ToString(UI_Config.DateFormat, CultureInfo.InvariantCulture));
            store.SetString("time_power", MetaWorld.Start.ToString(UI_Config.DateTimeFormat, CultureInfo.InvariantCulture));
            store.Flush();
        }
        if (key != null) Exec(Path.Combine(_dir, SqliteKeyValueStore.FileName), $"INSERT OR REPLACE INTO kv (key, type, value) VALUES ('{key}', {type}, {sql})");
    }

    // SQLite's own quoting of a literal, as the copy's row reads back.
    private static string Quoted(string sql) => Query(":memory:", $"SELECT quote({sql})");

    private static string Row(string file, string key) => Query(file, $"SELECT type || '|' || quote(value) FROM kv WHERE key = '{key}'");

    private static void Exec(string file, string sql)
    {
        Assert.Equal(raw.SQLITE_OK, raw.sqlite3_open(file, out var db));
        try { Assert.Equal(raw.SQLITE_OK, raw.sqlite3_exec(db, sql)); }
        finally { raw.sqlite3_close_v2(db); db.Dispose(); }
    }

    private static string Query(string file, string sql)
    {
        Assert.Equal(raw.SQLITE_OK, raw.sqlite3_open(file, out var db));
        try
        {
            Assert.Equal(raw.SQLITE_OK, raw.sqlite3_prepare_v2(db, sql, out var stmt));
            using (stmt)
            {
                Assert.Equal(raw.SQLITE_ROW, raw.sqlite3_step(stmt));
                return raw.sqlite3_column_text(stmt, 0).utf8_to_string();
            }
        }
        finally { raw.sqlite3_close_v2(db); db.Dispose(); }
    }
}
