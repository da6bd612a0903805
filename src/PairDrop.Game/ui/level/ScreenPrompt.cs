namespace PairDrop.Game.UI.Level;

/// <summary>The prompt port shown on the prompt toast when the game has one, else as a log line.</summary>
public sealed class ScreenPrompt : IPrompt
{
    public static readonly ScreenPrompt Instance = new();

    public void Show(int promptType)
    {
        if (UI_Prompt.instance != null) UI_Prompt.Show(promptType);
        else LogPrompt.Instance.Show(promptType);
    }
}
