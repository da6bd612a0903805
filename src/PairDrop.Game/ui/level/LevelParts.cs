using PairDrop.Game.Foundation;

namespace PairDrop.Game.UI.Level;

/// <summary>The level's parts as its game holds them: the play screen, and what the last won level stored.</summary>
public static class LevelParts
{
    extension(GameContext game)
    {
        /// <summary>The play screen once it is built, else null.</summary>
        public UI_Play? Play => game.Part<UI_Play>();

        /// <summary>What the last won level stored (nothing yet: an empty record), which the win and leaderboard screens show.</summary>
        public LevelWin LastWin
        {
            get
            {
                if (game.Part<LevelWin>() is { } win) return win;
                game.Attach(win = new LevelWin());
                return win;
            }
            set => game.Attach(value);
        }
    }
}
