using PairDrop.Engine;

namespace PairDrop.Game.Autoplay;

/// <summary>Notes how many models each level started with, so a run's end can tell the pairs cleared.</summary>
public sealed class LevelTally : GameComponent
{
    private bool _wasPlaying;

    public int ModelsAtLevelStart { get; private set; }

    protected override void Update()
    {
        var game = Game.Board;
        bool playing = game.gameState == GameState.Playing;
        // A level starts while the play screen runs its start; play going on after a relive or a
        // pause is the same level.
        if (playing && !_wasPlaying && Game.Play is not { IsStarting: false }) ModelsAtLevelStart = game.ModelsOnField;
        _wasPlaying = playing;
    }
}
