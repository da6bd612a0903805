using PairDrop.Game.Foundation;

namespace PairDrop.Game.Progress;

/// <summary>
/// The application controller and the sound façade as their game holds them: there once the
/// scene is built; reading one the scene lacks is a fault that says which.
/// </summary>
public static class ProgressParts
{
    extension(GameContext game)
    {
        public UI_Config Config => game.Required<UI_Config>("application controller");
        public CM_Music Music => game.Required<CM_Music>("sound façade");
    }
}
