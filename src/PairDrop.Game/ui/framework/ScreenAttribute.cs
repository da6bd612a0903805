using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Makes a <see cref="UIParent"/> a screen of the game: the catalogue builds it under its id. A
/// screen with no name in <see cref="UIID"/> takes an id past <see cref="UIID.UI_None"/>
/// (<c>[Screen((UIID)40)]</c>); the ids named there are stored and logged and keep their values.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ScreenAttribute(UIID id) : Attribute
{
    public UIID Id { get; } = id;

    /// <summary>
    /// The language keys the screen shows, when it names them here: the catalogue's check finds
    /// each in the key list (written from the English file by tools/make_language_keys.py).
    /// </summary>
    public string[] Keys { get; init; } = [];
}
