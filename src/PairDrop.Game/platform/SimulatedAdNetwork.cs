using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Platform;

/// <summary>
/// A local ad network the player can see: a banner strip, a full-screen interstitial that can be
/// closed once its countdown ends, and a rewarded ad that earns its reward only when watched to
/// the end. Loads, fill, failures and early closes follow <see cref="SimulatedAdSettings"/> with
/// its own seeded random source. It runs on real time through <see cref="Advance"/>, which the
/// frame loop calls, and delivers every notice from there, so none arrives mid-frame.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    private enum Notice
    {
        Initialized,
        InterstitialLoaded, InterstitialLoadFailed, InterstitialDisplayed, InterstitialDisplayFailed, InterstitialHidden,
        RewardedLoaded, RewardedLoadFailed, RewardedDisplayed, RewardedDisplayFailed, RewardedHidden, RewardedReceivedReward,
    }

    private enum SlotState { Empty, Loading, Ready }

    private sealed class Slot
    {
        public SlotState State;
        public float LoadLeft;
        public string AdUnit = "";
        public int Loads;
    }

    private readonly GameRandom _random;
    private readonly Queue<(Notice Kind, string Error)> _notices = new();
    private readonly Slot _inters = new();
    private readonly Slot _reward = new();
    private IAdNetworkListener? _listener;
    private float _initLeft = -1f;
    private float _autoCloseAt = -1f;
    private bool _rewardGiven;

    public SimulatedAdNetwork(SimulatedAdSettings? settings = null)
    {
        Settings = settings ?? SimulatedAdSettings.Default;
        _random = new GameRandom(Settings.Seed);
    }

    /// <summary>How the network behaves; tests and the developer may change it mid-run.</summary>
    public SimulatedAdSettings Settings { get; set; }

    public bool IsInitialized { get; private set; }

    public bool BannerCreated { get; private set; }
    public bool BannerVisible { get; private set; }
    public ColorF BannerColor { get; private set; } = ColorF.White;

    /// <summary>The full-screen ad up now, if any.</summary>
    public AdCardKind Card { get; private set; }

    /// <summary>Real seconds the card has been up.</summary>
    public float CardElapsed { get; private set; }

    /// <summary>Seconds the card counts down before it can be closed (interstitial) or pays (rewarded).</summary>
    public float CardLength { get; private set; }

    /// <summary>Whole seconds left on the card's countdown, as shown.</summary>
    public int CardSecondsLeft => Card == AdCardKind.None ? 0 : (int)MathF.Ceiling(MathF.Max(0f, CardLength - CardElapsed) - 1e-4f);

    /// <summary>The countdown has ended: the interstitial can be closed, the rewarded ad has paid.</summary>
    public bool CardFinished => Card != AdCardKind.None && CardElapsed >= CardLength;

    /// <summary>The rewarded card is showing its warning that closing now gives no reward.</summary>
    public bool EarlyCloseWarning { get; private set; }

    /// <summary>Loads asked of each kind so far (tests count retries with these).</summary>
    public int InterstitialLoads => _inters.Loads;
    public int RewardedLoads => _reward.Loads;

    // ---- the service's operations -------------------------------------------------------------

    public void Initialize(string sdkKey, IAdNetworkListener listener)
    {
        _listener = listener;
        if (Settings.InitSeconds < 0f) return; // the service that never comes up
        _initLeft = Settings.InitSeconds;
    }

    public void CreateBanner(string adUnitId) => BannerCreated = IsInitialized;

    public void SetBannerBackgroundColor(string adUnitId, ColorF color) => BannerColor = color;

    public void ShowBanner(string adUnitId) { if (BannerCreated) BannerVisible = true; }

    public void HideBanner(string adUnitId) => BannerVisible = false;

    public void LoadInterstitial(string adUnitId) => Load(_inters, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => _inters.State == SlotState.Ready;

    public void ShowInterstitial(string adUnitId) => Show(_inters, AdCardKind.Interstitial);

    public void LoadRewardedAd(string adUnitId) => Load(_reward, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => _reward.State == SlotState.Ready;

    public void ShowRewardedAd(string adUnitId) => Show(_reward, AdCardKind.Rewarded);

    private void Load(Slot slot, string adUnit)
    {
        if (!IsInitialized || slot.State != SlotState.Empty) return;
        slot.State = SlotState.Loading;
        slot.AdUnit = adUnit;
        slot.LoadLeft = Settings.LoadLatency;
        slot.Loads++;
    }

    private void Show(Slot slot, AdCardKind kind)
    {
        bool rewarded = kind == AdCardKind.Rewarded;
        if (slot.State != SlotState.Ready || Card != AdCardKind.None)
        {
            _notices.Enqueue((rewarded ? Notice.RewardedDisplayFailed : Notice.InterstitialDisplayFailed, "no ad ready"));
            return;
        }
        slot.State = SlotState.Empty; // an ad is shown once
        if (Roll(Settings.DisplayFailure))
        {
            _notices.Enqueue((rewarded ? Notice.RewardedDisplayFailed : Notice.InterstitialDisplayFailed, "display failed"));
            return;
        }
        Card = kind;
        CardElapsed = 0f;
        CardLength = rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds;
        EarlyCloseWarning = false;
        _rewardGiven = false;
        _autoCloseAt = rewarded && Roll(Settings.EarlyClose) ? CardLength * _random.Range(0.2f, 0.8f) : -1f;
        _notices.Enqueue((rewarded ? Notice.RewardedDisplayed : Notice.InterstitialDisplayed, ""));
    }

    private bool Roll(float chance) => chance > 0f && (chance >= 1f || _random.Range(0f, 1f) < chance);

    // ---- the viewer -----------------------------------------------------------------------------

    /// <summary>
    /// The card's close button. An interstitial closes once its countdown ended; a rewarded ad
    /// closes at once when it paid, else the first press warns and a second press closes it
    /// without the reward. True when the card closed.
    /// </summary>
    public bool PressClose()
    {
        if (Card == AdCardKind.None) return false;
        if (Card == AdCardKind.Interstitial)
        {
            if (!CardFinished) return false;
            CloseCard();
            return true;
        }
        if (!_rewardGiven && !EarlyCloseWarning)
        {
            EarlyCloseWarning = true;
            return false;
        }
        CloseCard();
        return true;
    }

    /// <summary>The warning's "keep watching": the rewarded ad goes on.</summary>
    public void KeepWatching() => EarlyCloseWarning = false;

    private void CloseCard()
    {
        var kind = Card;
        Card = AdCardKind.None;
        EarlyCloseWarning = false;
        _autoCloseAt = -1f;
        _notices.Enqueue((kind == AdCardKind.Rewarded ? Notice.RewardedHidden : Notice.InterstitialHidden, ""));
    }

    // ---- time -------------------------------------------------------------------------------

    /// <summary>Moves the network on by real seconds and delivers the notices that are due.</summary>
    public void Advance(float realSeconds)
    {
        if (_initLeft >= 0f)
        {
            _initLeft -= realSeconds;
            if (_initLeft <= 0f)
            {
                _initLeft = -1f;
                IsInitialized = true;
                _notices.Enqueue((Notice.Initialized, ""));
            }
        }
        Tick(_inters, realSeconds, rewarded: false);
        Tick(_reward, realSeconds, rewarded: true);
        if (Card != AdCardKind.None)
        {
            CardElapsed += realSeconds;
            if (Card == AdCardKind.Rewarded && _autoCloseAt >= 0f && !_rewardGiven && CardElapsed >= _autoCloseAt && !CardFinished)
                CloseCard();
            else
            {
                if (Card == AdCardKind.Rewarded && CardFinished && !_rewardGiven)
                {
                    _rewardGiven = true;
                    EarlyCloseWarning = false;
                    _notices.Enqueue((Notice.RewardedReceivedReward, ""));
                }
                if (CardFinished && Settings.AutoClose >= 0f && CardElapsed >= CardLength + Settings.AutoClose) CloseCard();
            }
        }
        Deliver();
    }

    private void Tick(Slot slot, float dt, bool rewarded)
    {
        if (slot.State != SlotState.Loading) return;
        slot.LoadLeft -= dt;
        if (slot.LoadLeft > 0f) return;
        if (Roll(Settings.LoadFailure))
        {
            slot.State = SlotState.Empty;
            _notices.Enqueue((rewarded ? Notice.RewardedLoadFailed : Notice.InterstitialLoadFailed, "network error"));
        }
        else if (Settings.Fill < 1f && !Roll(Settings.Fill))
        {
            slot.State = SlotState.Empty;
            _notices.Enqueue((rewarded ? Notice.RewardedLoadFailed : Notice.InterstitialLoadFailed, "no fill"));
        }
        else
        {
            slot.State = SlotState.Ready;
            _notices.Enqueue((rewarded ? Notice.RewardedLoaded : Notice.InterstitialLoaded, ""));
        }
    }

    /// <summary>Sends the waiting notices; notices raised while delivering wait for the next call.</summary>
    public void Deliver()
    {
        int n = _notices.Count;
        for (int i = 0; i < n; i++)
        {
            var (kind, error) = _notices.Dequeue();
            var l = _listener;
            if (l == null) continue;
            switch (kind)
            {
                case Notice.Initialized: l.OnInitialized(); break;
                case Notice.InterstitialLoaded: l.OnInterstitialLoaded(); break;
                case Notice.InterstitialLoadFailed: l.OnInterstitialLoadFailed(error); break;
                case Notice.InterstitialDisplayed: l.OnInterstitialDisplayed(); break;
                case Notice.InterstitialDisplayFailed: l.OnInterstitialDisplayFailed(error); break;
                case Notice.InterstitialHidden: l.OnInterstitialHidden(); break;
                case Notice.RewardedLoaded: l.OnRewardedLoaded(); break;
                case Notice.RewardedLoadFailed: l.OnRewardedLoadFailed(error); break;
                case Notice.RewardedDisplayed: l.OnRewardedDisplayed(); break;
                case Notice.RewardedDisplayFailed: l.OnRewardedDisplayFailed(error); break;
                case Notice.RewardedHidden: l.OnRewardedHidden(); break;
                case Notice.RewardedReceivedReward: l.OnRewardedReceivedReward(); break;
            }
        }
    }

    /// <summary>A second reward notice for the ad on screen, as a faulty service might send (tests).</summary>
    public void RepeatRewardNotice() => _notices.Enqueue((Notice.RewardedReceivedReward, ""));
}
