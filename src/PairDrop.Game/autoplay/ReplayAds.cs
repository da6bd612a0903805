using System.Globalization;

namespace PairDrop.Game.Autoplay;

/// <summary>Writes the ad network's settings as the "key=value" text <see cref="SimulatedAdSettings.TryParse"/> reads, every key spelt out.</summary>
public static class ReplayAds
{
    public static string Format(SimulatedAdSettings s)
    {
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var text = $"init={F(s.InitSeconds)},latency={F(s.LoadLatency)},fill={F(s.Fill)},loadfail={F(s.LoadFailure)},displayfail={F(s.DisplayFailure)},"
            + $"earlyclose={F(s.EarlyClose)},interstitial={F(s.InterstitialSeconds)},rewarded={F(s.RewardedSeconds)},autoclose={F(s.AutoClose)},seed={s.Seed.ToString(CultureInfo.InvariantCulture)}";
        return s.ShowOnReady == null ? text : text + ",show=" + s.ShowOnReady;
    }

    /// <summary>The settings a replay plays with: its own text over the defaults, never the environment's.</summary>
    public static bool TryParse(string text, out SimulatedAdSettings settings, out string error) =>
        SimulatedAdSettings.TryParse(text, SimulatedAdSettings.Default, out settings, out error);
}
