namespace PairDrop.Game.Progress;

public static partial class UserData
{
    /// <summary>Set once the first-launch analytics event went out, so it is sent once per install.</summary>
    public static bool IsFirstEventSent() => GetInt("FirstEventSent", 0) == 1;
    public static void SetFirstEventSent() => SetInt("FirstEventSent", 1);
}
