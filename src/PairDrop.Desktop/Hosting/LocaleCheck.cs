using System.Globalization;
using PairDrop.Game;

namespace PairDrop.Desktop.Hosting;

/// <summary>
/// Keeps a broken locale variable (LANG="en US", LC_ALL=é) from stopping the game. The runtime
/// reads the user's culture from the locale on first use; a name it cannot make a culture of
/// makes it fall back to the invariant culture, but the message of that failure is looked up in
/// the user's UI culture, which is the culture being read, and the process ends there. So the
/// very first thing the game does is read the user's culture while the UI culture is the
/// invariant one, keep the invariant UI culture when the read fell back to it, and say which
/// variable was not a locale name.
/// </summary>
internal static class LocaleCheck
{
    /// <summary>Reads the user's culture safely; returns the warning for a locale variable the runtime refused, or null.</summary>
    public static string? Apply()
    {
        // Windows takes the cultures from its settings, not from variables.
        if (OperatingSystem.IsWindows()) return null;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        // The user's culture, read from the locale here and kept by the runtime from now on.
        var user = CultureInfo.InstalledUICulture;
        if (user.Name.Length != 0)
        {
            // A culture was made of the locale: the UI culture may follow it as usual.
            CultureInfo.DefaultThreadCurrentUICulture = null;
            return null;
        }
        // The runtime fell back to the invariant culture. Reading the UI culture would read the
        // locale again and fail the same way, so it stays the invariant one, which it would be anyway.
        return Problem(Environment.GetEnvironmentVariable);
    }

    /// <summary>The first locale variable set, when it is not a locale name, with what is wrong with it; null otherwise.</summary>
    internal static string? Problem(Func<string, string?> environment)
    {
        foreach (var variable in DesktopSystemLanguage.LocaleVariables)
        {
            var value = environment(variable);
            if (string.IsNullOrEmpty(value)) continue;
            // The name ends where the codeset or the modifier starts ("en_US.UTF-8", "de_DE@euro").
            var name = value.AsSpan(0, value.IndexOfAny(['.', '@']) is int cut and >= 0 ? cut : value.Length);
            if (name is "C" or "POSIX") return null;
            int bad = name.IndexOfAnyExcept(NameCharacters);
            string why = name.Length == 0 ? "its language is missing"
                : bad >= 0 ? $"'{name[bad]}' cannot be part of a locale name"
                : "the system knows no locale of that name";
            return $"the locale variable {variable}=\"{value}\" is not a locale name ({why}; a name reads language[_TERRITORY][.CODESET][@MODIFIER], such as en_US.UTF-8); the game starts without it";
        }
        return null;
    }

    private static readonly System.Buffers.SearchValues<char> NameCharacters =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-");
}
