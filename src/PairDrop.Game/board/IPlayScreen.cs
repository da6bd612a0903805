using PairDrop.Engine.UI;

namespace PairDrop.Game.Board;

/// <summary>
/// The screen a level is played on, as the board sees it: told of each cleared pair and of every
/// removal that may have won the level, and read for the bars that cover the field and the
/// level's model scale.
/// </summary>
public interface IPlayScreen
{
    /// <summary>One pair cleared.</summary>
    void OnAddStar();

    /// <summary>A model left the field: the level may be won.</summary>
    void IsGameWin();

    /// <summary>Adds the screen's bars that lie over the field, as they are laid out now.</summary>
    void GetBoardCovers(List<UIRect> into);

    /// <summary>The top bar's rectangle, once it is laid out.</summary>
    UIRect? TopBarRect { get; }

    /// <summary>The scale the level's models are built at.</summary>
    float ModelScale { get; }
}
