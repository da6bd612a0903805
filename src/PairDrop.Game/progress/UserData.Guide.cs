namespace PairDrop.Game.Progress;

public static partial class UserData
{
    // 1 from the frame the player clears a first pair: the first level's guide never shows again.
    public static bool IsFirstGuideDone() => GetInt("FirstGuide", 0, 0, 1) == 1;
    public static void SetFirstGuideDone() => SetInt("FirstGuide", 1);
}
