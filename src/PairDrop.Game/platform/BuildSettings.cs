using PairDrop.Engine;
using PairDrop.Engine.Resources;

namespace PairDrop.Game.Platform;

/// <summary>
/// The settings supplied per build: the ad service's key and ad-unit ids, the attribution key,
/// the application ids, the store page address and the prices of the purchases. They come from
/// "Settings/Settings" and may each be overridden by an environment variable; keys are never
/// logged or shown.
/// </summary>
public sealed class BuildSettings
{
    public const string ResourcePath = "Settings/Settings";

    public string sdkKey { get; set; } = "";
    public string sdkID_Banner { get; set; } = "";
    public string sdkID_Interstitial { get; set; } = "";
    public string sdkID_Reward { get; set; } = "";
    public string appKey { get; set; } = "";
    public string appID_Android { get; set; } = "";
    public string appID_IOS { get; set; } = "";
    public string storeUrl { get; set; } = "";
    /// <summary>Product id → price as shown to the player ("$0.99").</summary>
    public Dictionary<string, string> prices { get; set; } = new();

    /// <summary>The environment variable that overrides each setting.</summary>
    public static readonly IReadOnlyList<(string Variable, Action<BuildSettings, string> Apply)> Overrides =
    [
        ("PAIRDROP_AD_KEY", (s, v) => s.sdkKey = v),
        ("PAIRDROP_AD_BANNER_ID", (s, v) => s.sdkID_Banner = v),
        ("PAIRDROP_AD_INTERSTITIAL_ID", (s, v) => s.sdkID_Interstitial = v),
        ("PAIRDROP_AD_REWARD_ID", (s, v) => s.sdkID_Reward = v),
        ("PAIRDROP_ATTRIBUTION_KEY", (s, v) => s.appKey = v),
        ("PAIRDROP_APP_ID", (s, v) => s.appID_Android = v),
        ("PAIRDROP_APP_ID_IOS", (s, v) => s.appID_IOS = v),
        ("PAIRDROP_STORE_URL", (s, v) => s.storeUrl = v),
    ];

    /// <summary>
    /// The build's settings: the resource when it is there (a broken file is logged and left
    /// out), then every environment variable that is set.
    /// </summary>
    public static BuildSettings Load(ResourceLoader? resources = null, Func<string, string?>? environment = null)
    {
        resources ??= GameTools.Resources;
        environment ??= Environment.GetEnvironmentVariable;
        var settings = new BuildSettings();
        if (resources.Exists(ResourcePath, ".json"))
        {
            try { settings = resources.LoadJson<BuildSettings>(ResourcePath); }
            catch (ResourceException e) { Log.Warning($"settings: {e.Message}; the build's defaults are used"); }
        }
        foreach (var (variable, apply) in Overrides)
        {
            var v = environment(variable);
            if (!string.IsNullOrWhiteSpace(v)) apply(settings, v.Trim());
        }
        settings.prices ??= new();
        return settings;
    }

    /// <summary>The price of a product as shown, or null when the build names none.</summary>
    public string? PriceOf(string productId) =>
        prices.TryGetValue(productId, out var p) && !string.IsNullOrWhiteSpace(p) ? p : null;

    // A settings object that lands in a log line shows no key.
    public override string ToString() => "BuildSettings (values not shown)";
}
