namespace PairDrop.Game.Board;

/// <summary>State of the board; touch input and the play timers run only in <see cref="Playing"/>.</summary>
public enum GameState
{
    Main = 0,
    Playing = 1,
    Pause = 2,
    Result = 3,
}
