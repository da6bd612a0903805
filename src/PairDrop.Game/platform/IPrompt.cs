namespace PairDrop.Game.Platform;

/// <summary>The short prompt toast, reached by its prompt type (its text is "txt_prompt_info_" followed by the type).</summary>
public interface IPrompt
{
    void Show(int promptType);
}
