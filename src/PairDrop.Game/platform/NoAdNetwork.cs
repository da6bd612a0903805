using PairDrop.Engine.UI;

namespace PairDrop.Game.Platform;

/// <summary>An ad service that never initialises: no banner, no interstitial, and every rewarded request gets the prompt.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public void Initialize(string sdkKey, IAdNetworkListener listener) { }
    public void CreateBanner(string adUnitId) { }
    public void SetBannerBackgroundColor(string adUnitId, ColorF color) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void LoadInterstitial(string adUnitId) { }
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId) { }
    public void LoadRewardedAd(string adUnitId) { }
    public bool IsRewardedAdReady(string adUnitId) => false;
    public void ShowRewardedAd(string adUnitId) { }
}
