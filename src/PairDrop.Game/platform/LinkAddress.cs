namespace PairDrop.Game.Platform;

/// <summary>The one rule for addresses the game hands to the platform's opener: absolute http or https, with a host, and nothing a shell or opener could read as more than one argument.</summary>
public static class LinkAddress
{
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        // Whitespace or control characters inside an address are never part of a store page.
        foreach (char c in t)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(t, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return false;
        if (string.IsNullOrEmpty(uri.Host) || uri.HostNameType == UriHostNameType.Unknown) return false;
        // Credentials in an address are a phishing trick, not a store page.
        if (uri.UserInfo.Length > 0) return false;
        address = uri;
        return true;
    }
}
