using PairDrop.Engine;

namespace PairDrop.Game.Platform;

/// <summary>The addresses the game opens (the store page of the rating prompt), checked before they reach the opener.</summary>
public sealed class GameLinks
{
    private readonly BuildSettings _settings;
    private readonly ILinkOpener _opener;

    public GameLinks(BuildSettings settings, ILinkOpener opener)
    {
        _settings = settings;
        _opener = opener;
    }

    /// <summary>Opens the build's store page; a missing or unsafe address is refused and logged.</summary>
    public LinkOpenResult OpenStorePage() => Open(_settings.storeUrl);

    public LinkOpenResult Open(string? address)
    {
        if (!LinkAddress.TryParse(address, out var uri))
        {
            Log.Warning("link: the store page address is missing or not an absolute http(s) address; nothing opened");
            return LinkOpenResult.Refused;
        }
        return _opener.Open(uri);
    }
}
