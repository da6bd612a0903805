using PairDrop.Engine.Storage;
using PairDrop.Game.Tests.Autoplay;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Level;

/// <summary>
/// A won level survives a kill at any moment: the game is played through its screens by the
/// autoplayer from the last pair's clearing to the win screen's next-level button, the save is
/// taken as it stands at the end of every frame, and a fresh game started on each of those saves
/// finds either nothing of the win yet (before the board emptied) or all of it, once.
/// </summary>
public sealed class WinKillTests
{
    private const string NextLevel = "UI_Win/m_UI_Obj_3/m_NextLevel_Btn_Obj";
    private const int Seed = 3;
    private static readonly DateTime ClockStart = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Local);

    // What a win earns or a chest pays, and the level.
    private static readonly string[] WinKeys =
    [
        "recentlevel", "Star", "PowerNum", "SavingPotGoldNum", "WinAwardProgress", "WinAwardID",
        "Gold", "GoldSum", "HintNum", "CoolTimeNum", "MagnetNum", "AddLevelTimeNum",
        "DrawLevelChestNum", "PlayerRank", "PlayerScore",
    ];
    private static readonly string[] WinKeyPrefixes = ["ModelList_", "Model_", "IsDrawLevelChest_", "Chest"];

    public static TheoryData<string, int, int, bool> Wins => new()
    {
        // the way from the last pair to the next level, level played, collection progress, leaderboard on
        { "count-up, rating prompt, pot, stars, result", 2, 0, false },
        { "count-up, pot, stars, collection award, result", 6, 95, false },
        { "count-up, leaderboard, pot, stars, result", 4, 40, true },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_kill_at_any_frame_from_the_last_pair_to_the_next_level_loses_nothing_and_pays_nothing_twice(string way, int level, int progress, bool leaderboard)
    {
        var save = new MemoryKeyValueStore();
        save.SetInt("recentlevel", level);
        save.SetInt("WinAwardProgress", progress);
        save.SetInt("PowerNum", 3);
        save.SetInt("SavingPotGoldNum", 120);
        save.SetInt("Star", 200);
        var w = new AutoplayWorld(new LaunchOptions(), Seed, save, clockStart: ClockStart);
        if (leaderboard) GameContext.Require().Settings.isOpen_Rank = 0;
        var driver = w.Autoplay(2);

        // The frames of the last pair's clearing come just before the win: the last half second is kept.
        const int framesBefore = 30;
        var before = new Queue<(int frame, Dictionary<string, object> save)>();
        var kills = new List<(int frame, string screen, Dictionary<string, object> save)>();
        int frame = 0, wonAt = -1;
        w.World.Play.GameWon += () => wonAt = frame;
        bool nextTapped = false;
        while (frame < 60 * 400)
        {
            frame++;
            w.Host.Step();
            var now = Save(save);
            if (wonAt < 0)
            {
                before.Enqueue((frame, now));
                if (before.Count > framesBefore) before.Dequeue();
                continue;
            }
            kills.Add((frame, TopScreen(), now));
            nextTapped |= driver.Navigator.TapsOn.ContainsKey(NextLevel);
            if (nextTapped && RecordedGame.IsShown(UIID.UI_StartGame)) break;
        }
        Assert.True(nextTapped, $"{way}: the next-level button was never tapped; {string.Join("; ", driver.Levels)} {driver.GaveUp}");
        var played = driver.Levels[0];
        Assert.True(played.Won, $"{way}: {played}");
        Assert.Equal(framesBefore, before.Count);

        var start = WinValues(before.Peek().save);
        var end = WinValues(kills[^1].save);
        // The win earned something of every kind it pays, so a loss of any of it shows.
        Assert.Equal(level + 1, (int)end["recentlevel"]);
        Assert.Equal(200 + played.Stars, (int)end["Star"]);
        Assert.Equal((int)start["PowerNum"] + 1, (int)end["PowerNum"]);
        Assert.InRange((int)end["SavingPotGoldNum"] - 120, StaticData.savingPot_WinAddMinNum * 10, (StaticData.savingPot_WinAddMaxNum - 1) * 10);
        Assert.NotEqual(start["WinAwardProgress"], end["WinAwardProgress"]);
        if (progress >= 90) Assert.True(end.Keys.Count(k => k.StartsWith("ModelList_", StringComparison.Ordinal)) > start.Keys.Count(k => k.StartsWith("ModelList_", StringComparison.Ordinal)));
        if (leaderboard) Assert.True(end.ContainsKey("PlayerRank"));
        Assert.Contains(kills, k => k.screen == "UI_Play");
        Assert.Contains(kills, k => k.screen == "UI_Win");
        if (level == 2) Assert.Contains(kills, k => k.screen == "UI_Rate");
        if (leaderboard) Assert.Contains(kills, k => k.screen == "UI_Rank");

        // Every third frame is killed, and every frame where the screen or the save's winnings change.
        var wrong = new List<string>();
        int tried = 0;
        string lastScreen = "";
        Dictionary<string, object>? lastValues = null;
        foreach (var (f, screen, kept) in before.Select(b => (b.frame, "UI_Play", b.save)).Concat(kills))
        {
            var values = WinValues(kept);
            bool moment = screen != lastScreen || lastValues == null || !Same(values, lastValues) || Math.Abs(f - wonAt) <= 2;
            lastScreen = screen;
            lastValues = values;
            if (!moment && (f - wonAt) % 3 != 0) continue;
            tried++;
            var expected = f < wonAt ? start : end;
            var found = Relaunch(kept, f);
            if (!Same(expected, found))
                wrong.Add($"frame {f - wonAt:+#;-#;0} ({screen}): {Diff(expected, found)}");
        }
        Assert.True(wrong.Count == 0, $"{way}: {wrong.Count} of {tried} kills found another save, first: {string.Join(" | ", wrong.Take(5))}");
    }

    // The save as a kill at the end of this frame leaves it.
    private static Dictionary<string, object> Save(MemoryKeyValueStore store) =>
        store.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);

    // A fresh game started on the save left at that frame, run through its start-up, and what it holds then.
    private static Dictionary<string, object> Relaunch(Dictionary<string, object> kept, int frame)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in kept)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float x: store.SetFloat(key, x); break;
                default: store.SetString(key, (string)value); break;
            }
        }
        var fresh = new AutoplayWorld(new LaunchOptions(), Seed, store, clockStart: ClockStart.AddSeconds(frame / 60.0));
        fresh.Host.Step(3);
        return WinValues(Save(store));
    }

    private static Dictionary<string, object> WinValues(Dictionary<string, object> save) =>
        save.Where(kv => WinKeys.Contains(kv.Key) || WinKeyPrefixes.Any(p => kv.Key.StartsWith(p, StringComparison.Ordinal)))
            .ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);

    private static bool Same(Dictionary<string, object> a, Dictionary<string, object> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && Equals(kv.Value, v));

    private static string Diff(Dictionary<string, object> expected, Dictionary<string, object> found) =>
        string.Join(", ", expected.Keys.Union(found.Keys)
            .Where(k => !Equals(expected.GetValueOrDefault(k), found.GetValueOrDefault(k)))
            .Select(k => $"{k} {expected.GetValueOrDefault(k) ?? "-"} → {found.GetValueOrDefault(k) ?? "-"}"));

    private static string TopScreen() => UIManager.TopScreen()?.GameObject.Name ?? "none";
}
