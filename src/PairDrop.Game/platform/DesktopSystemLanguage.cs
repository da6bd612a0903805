using System.Globalization;

namespace PairDrop.Game.Platform;

/// <summary>
/// The system language of a desktop: the locale variables (LC_ALL, LC_MESSAGES, LANG) when one
/// names a language, else the process's UI culture.
/// </summary>
public sealed class DesktopSystemLanguage : ISystemLanguage
{
    private readonly Func<string, string?> _env;
    private readonly CultureInfo _uiCulture;

    public DesktopSystemLanguage() : this(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture) { }

    public DesktopSystemLanguage(Func<string, string?> environment, CultureInfo uiCulture)
    {
        _env = environment;
        _uiCulture = uiCulture;
    }

    public SystemLanguage Current
    {
        get
        {
            foreach (var name in LocaleVariables)
            {
                var value = _env(name);
                if (string.IsNullOrEmpty(value)) continue;
                // "C" and "POSIX" name no language; the first set variable decides, as in libc.
                var lang = FromName(value);
                if (lang != SystemLanguage.Unknown) return lang;
                break;
            }
            return FromCulture(_uiCulture);
        }
    }

    /// <summary>The variables that name the locale, in the order libc reads them: the first one set decides.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>A locale or culture name ("zh_TW.UTF-8", "en-GB", "zh-Hans") as a system language.</summary>
    public static SystemLanguage FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return SystemLanguage.Unknown;
        var n = name.Trim();
        int cut = n.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) n = n[..cut];
        n = n.Replace('_', '-');
        if (n.Length == 0 || n.Equals("C", StringComparison.OrdinalIgnoreCase) || n.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.Unknown;
        CultureInfo culture;
        try { culture = CultureInfo.GetCultureInfo(n); }
        catch (CultureNotFoundException) { return SystemLanguage.Other; }
        return FromCulture(culture);
    }

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return SystemLanguage.Unknown; // the invariant culture
        switch (culture.TwoLetterISOLanguageName)
        {
            case "zh":
                return IsTraditional(culture) ? SystemLanguage.ChineseTraditional
                    : culture.Name.Equals("zh", StringComparison.OrdinalIgnoreCase) ? SystemLanguage.Chinese
                    : SystemLanguage.ChineseSimplified;
            case "en": return SystemLanguage.English;
            case "es": return SystemLanguage.Spanish;
            case "pt": return SystemLanguage.Portuguese;
            case "ru": return SystemLanguage.Russian;
            case "ja": return SystemLanguage.Japanese;
            default: return SystemLanguage.Other;
        }
    }

    private static bool IsTraditional(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase)) return true;
        if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase)) return false;
        // Region decides for plain "zh-XX": Taiwan, Hong Kong and Macao write traditional characters.
        return name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
    }
}
