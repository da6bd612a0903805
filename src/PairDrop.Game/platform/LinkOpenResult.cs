namespace PairDrop.Game.Platform;

/// <summary>What became of a request to open an address.</summary>
public enum LinkOpenResult
{
    /// <summary>The platform's opener was started with the address.</summary>
    Opened,
    /// <summary>The address is not an absolute http(s) address; nothing was started.</summary>
    Refused,
    /// <summary>The opener could not be started.</summary>
    Failed,
}
