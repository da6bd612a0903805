using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>The prompt as a log line, until the prompt toast screen takes the port over.</summary>
public sealed class LogPrompt : IPrompt
{
    public static readonly LogPrompt Instance = new();

    /// <summary>Prompts shown so far.</summary>
    public int Count { get; private set; }

    public void Show(int promptType)
    {
        Count++;
        string key = LanguageKeys.PromptInfo(promptType);
        string text = UI_Config.InstanceOrNull != null ? UI_Config.GetTxt(key) : key;
        Log.Info("prompt: " + text);
    }
}
