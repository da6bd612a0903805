using PairDrop.Game.Foundation;

namespace PairDrop.Game.Board;

/// <summary>
/// The board's parts as its game holds them. The pool, the board with its layout and its bucket
/// are there once the scene is built, and the board's own code relies on that: reading one the
/// scene lacks is a fault and says which. The screens, which tests build without the board, read
/// <c>BoardOrNull</c>.
/// </summary>
public static class BoardParts
{
    extension(GameContext game)
    {
        public ObjPool Pool => game.Required<ObjPool>("object pool");
        public CM_Game Board => game.Required<CM_Game>("board");
        public CM_GameTra Layout => game.Required<CM_GameTra>("board layout");
        public CM_Trash Trash => game.Required<CM_Trash>("bucket");

        /// <summary>The screen the level is played on once it is built, else null (a board played without it).</summary>
        public IPlayScreen? PlayScreen => game.Part<IPlayScreen>();

        /// <summary>The board, or null in a scene built without it (screens on their own): for the screens that work either way.</summary>
        public CM_Game? BoardOrNull => game.Part<CM_Game>();

        /// <summary>The board's pictures of the prop kinds (hint, freeze, magnet, extra time), which the screens show too; none without the board.</summary>
        public IReadOnlyList<string> PropSprites => game.Part<CM_Game>()?.m_Prop_Sprites ?? [];

        /// <summary>The board's buy-button faces, which the screens use; none without the board.</summary>
        public IReadOnlyList<string> BuyButtonSprites => game.Part<CM_Game>()?.m_Buy_Btn_Sprites ?? [];
    }
}
