using PairDrop.Engine;

namespace PairDrop.Game.Ads;

/// <summary>Developer aid (`--ads show=interstitial` or `show=rewarded`): shows one ad through the policy as soon as one is ready.</summary>
public sealed class AdvertDemo : GameComponent
{
    public const string Placement = "Developer";

    public string show = "interstitial";
    public bool done;

    protected override void Update()
    {
        var ads = Game.Ads;
        if (done || !ads.IsStarted) return;
        if (show == "rewarded")
        {
            if (!ads.IsLookAD()) return;
            done = true;
            ads.ShowRequestRewardBasedVideo(Placement, static () => Log.Info("ads: developer reward paid"));
        }
        else if (ads.Network.IsInterstitialReady(ads.sdkID_Interstitial))
        {
            done = true;
            ads.ShowInterstitial(Placement);
        }
    }
}
