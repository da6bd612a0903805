namespace PairDrop.Game.Platform;

/// <summary>Opens a web or store address with the platform's opener.</summary>
public interface ILinkOpener
{
    /// <summary>Opens a checked address (see <see cref="LinkAddress.TryParse"/>).</summary>
    LinkOpenResult Open(Uri address);
}
