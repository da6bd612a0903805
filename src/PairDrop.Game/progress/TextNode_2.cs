using PairDrop.Engine;

namespace PairDrop.Game.Progress;

/// <summary>Fills its object's text widget from the language table under the object's name every time the object becomes active.</summary>
public sealed class TextNode_2 : Component
{
    protected override void OnEnable() => TextWidget.Set(GameObject, UI_Config.GetShownTxt(GameObject.Name));
}
