namespace PairDrop.Game.Platform;

/// <summary>The notices of the ad mediation service that the ad controller reacts to.</summary>
public interface IAdNetworkListener
{
    void OnInitialized();

    void OnInterstitialLoaded();
    void OnInterstitialLoadFailed(string error);
    void OnInterstitialDisplayed();
    void OnInterstitialDisplayFailed(string error);
    void OnInterstitialHidden();

    void OnRewardedLoaded();
    void OnRewardedLoadFailed(string error);
    void OnRewardedDisplayed();
    void OnRewardedDisplayFailed(string error);
    void OnRewardedHidden();
    void OnRewardedReceivedReward();
}
