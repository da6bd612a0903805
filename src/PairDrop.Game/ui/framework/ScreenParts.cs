using PairDrop.Game.Foundation;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// The screen framework's parts as its game holds them: the screen manager, there once the scene
/// is built (reading it in a scene without one is a fault that says so), and the prompt toast,
/// null until the screens are built.
/// </summary>
public static class ScreenParts
{
    extension(GameContext game)
    {
        public UIManager Screens => game.Required<UIManager>("screen manager");

        public UI_Prompt? Prompt
        {
            get => game.Part<UI_Prompt>();
            internal set => game.Attach(value);
        }
    }
}
