using System.Globalization;
using PairDrop.Engine;

namespace PairDrop.Game.Autoplay;

/// <summary>
/// Where a run stands when it ends: the level and its state, the screens open, the level's stars
/// and the player's, the time left on the level's clock, models left and pairs cleared, the frames
/// and game time it ran, and a hash of every model's pose, so two runs that end alike to the last
/// bit compare equal and any drift shows.
/// </summary>
public sealed record RunEndState(int Level, string State, string Screens, int Stars, int PlayerStars, float TimeLeft, int ModelsLeft, int PairsCleared, long Frames, double GameTime, string PoseHash)
{
    /// <summary>Takes the end state of the game in <paramref name="scene"/>.</summary>
    public static RunEndState Capture(Scene scene, LevelTally? tally)
    {
        // A scene whose game has ended reports an empty board.
        var context = GameContext.Of(scene);
        var game = context?.BoardOrNull;
        var play = context?.Play;
        int left = game?.ModelsOnField ?? 0;
        int cleared = tally == null ? 0 : Math.Max(0, tally.ModelsAtLevelStart - left) / 2;
        return new RunEndState(
            UserData.GetRecentLevel(),
            (game?.gameState ?? GameState.Main).ToString(),
            OpenScreens(context),
            // The level's stars: those counted and those still to be released.
            (context?.Part<UI_Config>()?.stageCache.star ?? 0) + (play?.createStarSum ?? 0),
            UserData.GetStar(),
            play?.levelTime ?? 0f,
            left,
            cleared,
            scene.Time.FrameCount,
            scene.Time.Time,
            PoseHashOf(context?.Part<CM_GameTra>()?.m_Model_Tra));
    }

    /// <summary>The screens shown in <paramref name="scene"/>, in id order, by their names (a named id's own), joined by "+"; "none" when none is.</summary>
    public static string OpenScreens(Scene scene) => OpenScreens(GameContext.Of(scene));

    private static string OpenScreens(GameContext? context)
    {
        var open = new List<string>();
        var screens = context?.Part<UIManager>()?.Uis ?? [];
        foreach (var go in screens)
            if (go is { ActiveInHierarchy: true }) open.Add(go.Name);
        return open.Count == 0 ? "none" : string.Join("+", open);
    }

    /// <summary>FNV-1a over each model's pair id and the bits of its position and rotation, in field order.</summary>
    public static string PoseHashOf(Transform? field)
    {
        ulong h = 14695981039346656037UL;
        void Mix(int v)
        {
            for (int b = 0; b < 4; b++) { h ^= (byte)(v >> (8 * b)); h *= 1099511628211UL; }
        }
        if (field != null)
        {
            for (int i = 0; i < field.ChildCount; i++)
            {
                var t = field.GetChild(i);
                Mix(t.GameObject.GetComponent<CM_Model>()?.id ?? -1);
                var p = t.Position;
                var r = t.Rotation;
                Mix(BitConverter.SingleToInt32Bits(p.X)); Mix(BitConverter.SingleToInt32Bits(p.Y)); Mix(BitConverter.SingleToInt32Bits(p.Z));
                Mix(BitConverter.SingleToInt32Bits(r.X)); Mix(BitConverter.SingleToInt32Bits(r.Y)); Mix(BitConverter.SingleToInt32Bits(r.Z)); Mix(BitConverter.SingleToInt32Bits(r.W));
            }
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The fields that differ from <paramref name="other"/>, as "name recorded → replayed"; empty when equal.</summary>
    public List<string> Differences(RunEndState other)
    {
        var d = new List<string>();
        void Check<T>(string name, T a, T b) { if (!EqualityComparer<T>.Default.Equals(a, b)) d.Add(FormattableString.Invariant($"{name} {a} → {b}")); }
        Check("level", Level, other.Level);
        Check("state", State, other.State);
        Check("screens", Screens, other.Screens);
        Check("stars", Stars, other.Stars);
        Check("player stars", PlayerStars, other.PlayerStars);
        Check("time left", TimeLeft, other.TimeLeft);
        Check("models left", ModelsLeft, other.ModelsLeft);
        Check("pairs cleared", PairsCleared, other.PairsCleared);
        Check("frames", Frames, other.Frames);
        Check("game time", GameTime, other.GameTime);
        Check("pose hash", PoseHash, other.PoseHash);
        return d;
    }

    public override string ToString() => FormattableString.Invariant(
        $"level {Level} ({State}; {Screens}), {Stars} stars ({PlayerStars} in all), {TimeLeft:0.000} s left, {ModelsLeft} models left, {PairsCleared} pairs cleared, {Frames} frames, {GameTime:0.000} s, poses {PoseHash}");
}
