using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Foundation;

/// <summary>Reads and writes the text of the label on an object, for the language code.</summary>
public static class TextWidget
{
    public static bool Has(GameObject obj) => obj.GetComponent<Text>() != null;

    /// <summary>The label's current text; null when the object has no label.</summary>
    public static string? Get(GameObject obj) => obj.GetComponent<Text>()?.Content;

    public static bool Set(GameObject obj, string text)
    {
        var label = obj.GetComponent<Text>();
        if (label == null) return false;
        label.Content = text;
        return true;
    }
}
