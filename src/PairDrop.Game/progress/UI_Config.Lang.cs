using PairDrop.Engine;

namespace PairDrop.Game.Progress;

public sealed partial class UI_Config
{
    /// <summary>The languages; the name is the language file's name under "Language/".</summary>
    public enum Lang
    {
        Chinese = 0,
        English = 1,
        TraditionalChinese = 2,
        Spain = 3,
        Portugal = 4,
        Russian = 5,
        Japanese = 6,
    }

    /// <summary>Every <see cref="TextNode"/> of the scene, inactive ones included, collected at start-up.</summary>
    public static TextNode[] textnodes => _instance?._textNodes ?? [];

    private TextNode[] _textNodes = [];

    /// <summary>
    /// Stores the language, loads its file over the current texts and refreshes the text nodes,
    /// gathered again first so screens built after start-up follow a switch in the settings too.
    /// </summary>
    public static void SetLang(int lang)
    {
        UserData.SetLang(lang);
        Instance.LoadLang();
        Instance.RefreshTextNodes();
    }

    /// <summary>Applies the stored language's file to the texts; keys only the old file had keep their values.</summary>
    public void LoadLang()
    {
        int lang = UserData.GetLang();
        // A language number the game does not know would name no file; the default language stands in.
        if (!Enum.IsDefined(typeof(Lang), lang)) lang = StaticData.defaultLang;
        var path = LangPath((Lang)lang);
        string text;
        try { text = GameTools.readTxt(path); }
        catch (PairDrop.Engine.Resources.ResourceException e) { throw new ContentException(ContentException.Describe(GameTools.Resources, e), e); }
        LanguageFile.Apply(text, langtxt);
        Log.Debug($"UI_Config: language {(Lang)lang} loaded ({langtxt.Count} texts).");
    }

    public static string LangPath(Lang lang) => "Language/" + lang.ToString();

    /// <summary>
    /// Keys asked for this run that are not in <see cref="LanguageKeys"/>: the content check never
    /// looks for them in the language files, so a screen asking for one may show nothing.
    /// </summary>
    public readonly HashSet<string> unlistedKeys = new(StringComparer.Ordinal);

    /// <summary>The text under the key, or "" when there is none. A key outside the key list is reported once.</summary>
    public static string GetTxt(string key)
    {
        var c = _instance;
        if (c == null) return "";
        if (!LanguageKeys.IsListed(key) && c.unlistedKeys.Add(key))
            Log.Error($"language key '{key}' is not in the key list (tools/make_language_keys.py writes it from the English file)");
        return c.langtxt.TryGetValue(key, out var v) ? v : "";
    }

    /// <summary>Fills a text widget from the table under its object's name, "-" as line breaks and "%n" replaced by the data.</summary>
    public static void GetText(GameObject textObj, string data)
    {
        TextWidget.Set(textObj, GetTxt(textObj.Name).Replace("-", "\n").Replace("%n", data));
    }

    /// <summary>A table text as it shows: every "-" becomes a line break.</summary>
    public static string GetShownTxt(string key) => GetTxt(key).Replace("-", "\n");
}
