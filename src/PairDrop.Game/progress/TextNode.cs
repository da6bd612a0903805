using PairDrop.Engine;

namespace PairDrop.Game.Progress;

/// <summary>Fills its object's text widget from the language table under the object's name when the language is set.</summary>
public sealed class TextNode : Component
{
    public void UpdateText()
    {
        // An object without a label is left alone.
        if (TextWidget.Get(GameObject) == null) return;
        TextWidget.Set(GameObject, UI_Config.GetShownTxt(GameObject.Name));
    }
}
