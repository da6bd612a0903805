using PairDrop.Engine.UI;

namespace PairDrop.Game.Platform;

/// <summary>
/// The ad mediation service as the ad controller uses it. Notifications go to the listener given
/// at <see cref="Initialize"/> and always arrive inside the frame loop, never from another thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Sets the key and starts the service; it answers once with <see cref="IAdNetworkListener.OnInitialized"/>.</summary>
    void Initialize(string sdkKey, IAdNetworkListener listener);

    /// <summary>Creates the banner of an ad unit, hidden, at the bottom centre of the screen.</summary>
    void CreateBanner(string adUnitId);

    void SetBannerBackgroundColor(string adUnitId, ColorF color);

    /// <summary>Shows the banner; repeated calls are harmless.</summary>
    void ShowBanner(string adUnitId);

    /// <summary>Hides the banner, which stays created; repeated calls are harmless.</summary>
    void HideBanner(string adUnitId);

    /// <summary>Later exactly one of a loaded or a load-failed notice.</summary>
    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    /// <summary>Shows the loaded interstitial full screen: then a displayed and later a hidden notice, or a display-failed notice.</summary>
    void ShowInterstitial(string adUnitId);

    /// <summary>Later exactly one of a loaded or a load-failed notice.</summary>
    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    /// <summary>
    /// Shows the loaded rewarded ad: a displayed notice, a received-reward notice once the viewer
    /// earned it and a hidden notice when it closes; a display-failed notice instead if it cannot show.
    /// </summary>
    void ShowRewardedAd(string adUnitId);
}
