/*
 * Keeps prompt numbers in call order for tests to compare.
 */
using PairDrop.Game;

namespace PairDrop.Game.Tests.Ads;

internal sealed class RecordingPrompt : IPrompt
{
    public readonly List<int> Shown = new();
    public void Show(int promptType) => Shown.Add(promptType);
}
