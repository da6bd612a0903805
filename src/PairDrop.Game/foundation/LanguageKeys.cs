namespace PairDrop.Game.Foundation;

/// <summary>
/// Every language key the game asks for, and nothing else: the constants are written from the
/// English file by tools/make_language_keys.py (LanguageKeys.Keys.cs). The screens' label objects
/// are named after these keys, so a <see cref="TextNode"/> on them finds its text; every lookup
/// goes through <see cref="UI_Config.GetTxt"/>, which reports a key outside the list, and the
/// content check looks for each key in every language file.
/// </summary>
public static partial class LanguageKeys
{
    /// <summary>
    /// No range check is made: 0 to 5 give keys that All contains, while 6 gives
    /// "txt_loading_info_6", which All lacks until LoadingTipCount is raised. The invariant culture
    /// keeps the number's form independent of the player's locale.
    /// </summary>
    public static string LoadingTip(int n) => "txt_loading_info_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Type 1 gives "txt_prompt_info_1". A new prompt type needs PromptTypeCount raised as well, or
    /// its key is built here but stays out of All and of whatever checks against it.
    /// </summary>
    public static string PromptInfo(int type) => "txt_prompt_info_" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>All keys, the numbered tips and prompts included.</summary>
    public static IReadOnlyList<string> All { get; } = Collect();

    private static readonly HashSet<string> Listed = new(All, StringComparer.Ordinal);

    /// <summary>Whether the key is one of the list's.</summary>
    public static bool IsListed(string key) => Listed.Contains(key);

    /// <summary>
    /// Runs from the initialiser of All. It depends on constants alone, which exist before any
    /// static initialiser runs, so the order of static members in this class does not matter.
    /// </summary>
    private static List<string> Collect()
    {
        // Nothing removes duplicates: two constants with the same value would put that key in the
        // list twice.
        var list = new List<string>();
        // The flags limit the search to public static fields, which constants count as. Reflection
        // does not promise declaration order, so callers should not rely on the order of the fixed
        // keys. The literal and string tests below drop the two integer counts, which are public
        // constants too.
        foreach (var f in typeof(LanguageKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string)) list.Add((string)f.GetRawConstantValue()!);
        // The numbered tips have no field for reflection to find, so they are added through
        // LoadingTip, the method that also serves callers; a changed prefix then stays the same in
        // both places. With a count of 6 this adds numbers 0 to 5.
        for (int i = 0; i < LoadingTipCount; i++) list.Add(LoadingTip(i));
        // The count is an exclusive limit here too: 2 adds "txt_prompt_info_0" and
        // "txt_prompt_info_1".
        for (int i = 0; i < PromptTypeCount; i++) list.Add(PromptInfo(i));
        return list;
    }
}
