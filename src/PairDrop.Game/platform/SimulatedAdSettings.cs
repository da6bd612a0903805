using System.Globalization;

namespace PairDrop.Game.Platform;

/// <summary>
/// How the simulated ad network behaves: how long it takes to come up and to load, how often it
/// fills, fails to load or to display, how long its ads run and whether the viewer closes rewarded
/// ads early. Written as "key=value" pairs separated by commas ("latency=1,fill=0.8"), from
/// `--ads`, the PAIRDROP_ADS variable or a test.
/// </summary>
public sealed record SimulatedAdSettings
{
    public const string EnvironmentVariable = "PAIRDROP_ADS";

    /// <summary>Seconds from initialise to the initialised notice; negative: the service never comes up.</summary>
    public float InitSeconds { get; init; } = 0.5f;
    /// <summary>Seconds each load takes before its notice.</summary>
    public float LoadLatency { get; init; } = 1f;
    /// <summary>Chance (0–1) that a load that did not fail finds an ad.</summary>
    public float Fill { get; init; } = 1f;
    /// <summary>Chance (0–1) that a load fails with a network error.</summary>
    public float LoadFailure { get; init; }
    /// <summary>Chance (0–1) that a loaded ad cannot be displayed.</summary>
    public float DisplayFailure { get; init; }
    /// <summary>Chance (0–1) that the viewer closes a rewarded ad before it ends.</summary>
    public float EarlyClose { get; init; }
    /// <summary>Seconds an interstitial counts down before it can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 5f;
    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; init; } = 15f;
    /// <summary>Seconds after its end that a card closes itself (unattended runs); negative: never.</summary>
    public float AutoClose { get; init; } = -1f;
    public int Seed { get; init; } = 1;
    /// <summary>Developer aid: "interstitial" or "rewarded" is shown once as soon as one is ready.</summary>
    public string? ShowOnReady { get; init; }

    public static SimulatedAdSettings Default { get; } = new();

    /// <summary>The longest wait any of the settings may ask for: ten minutes, so a run that waits on ads ends.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>Reads "key=value" pairs over <paramref name="basis"/>; false with a message naming the bad pair.</summary>
    public static bool TryParse(string? text, SimulatedAdSettings basis, out SimulatedAdSettings settings, out string error)
    {
        settings = basis;
        error = "";
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var raw in text.Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = raw.IndexOf('=');
            string key = (eq < 0 ? raw : raw[..eq]).Trim().ToLowerInvariant();
            string value = eq < 0 ? "" : raw[(eq + 1)..].Trim();
            if (key == "off") { settings = settings with { InitSeconds = -1f }; continue; }
            if (key == "show")
            {
                if (value is "interstitial" or "rewarded") { settings = settings with { ShowOnReady = value }; continue; }
                error = $"--ads show wants interstitial or rewarded, not '{value}'";
                return false;
            }
            if (key == "seed")
            {
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) { error = $"--ads seed wants a whole number, not '{value}'"; return false; }
                settings = settings with { Seed = seed };
                continue;
            }
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            {
                error = eq < 0 ? $"--ads {key} needs a value (key=value)" : $"--ads {key} wants a number, not '{value}'";
                return false;
            }
            string? range = key switch
            {
                "fill" or "loadfail" or "displayfail" or "earlyclose" when v is < 0f or > 1f => "is a chance between 0 and 1",
                "latency" or "interstitial" or "rewarded" when v is < 0f or > MaxSeconds => $"wants seconds from 0 to {MaxSeconds:0}",
                "init" or "autoclose" when v > MaxSeconds => $"wants seconds up to {MaxSeconds:0} (a negative number: never)",
                _ => null,
            };
            if (range != null) { error = $"--ads {key} {range}, not {value}"; return false; }
            switch (key)
            {
                case "init": settings = settings with { InitSeconds = v }; break;
                case "latency": settings = settings with { LoadLatency = v }; break;
                case "fill": settings = settings with { Fill = v }; break;
                case "loadfail": settings = settings with { LoadFailure = v }; break;
                case "displayfail": settings = settings with { DisplayFailure = v }; break;
                case "earlyclose": settings = settings with { EarlyClose = v }; break;
                case "interstitial": settings = settings with { InterstitialSeconds = v }; break;
                case "rewarded": settings = settings with { RewardedSeconds = v }; break;
                case "autoclose": settings = settings with { AutoClose = v }; break;
                default:
                    error = $"--ads does not know '{key}' (init, latency, fill, loadfail, displayfail, earlyclose, interstitial, rewarded, autoclose, seed, show, off)";
                    return false;
            }
        }
        return true;
    }

    /// <summary>The environment's settings, then the command line's over them; a bad environment value is an error too.</summary>
    public static bool TryResolve(string? commandLine, Func<string, string?>? environment, out SimulatedAdSettings settings, out string error)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!TryParse(environment(EnvironmentVariable), Default, out settings, out error))
        {
            error = EnvironmentVariable + ": " + error;
            return false;
        }
        return TryParse(commandLine, settings, out settings, out error);
    }
}
