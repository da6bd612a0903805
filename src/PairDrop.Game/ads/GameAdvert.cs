using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.Ads;

/// <summary>
/// The ad controller: when the banner shows, how often an interstitial may interrupt the player
/// (the menu and play meters, the threshold by level, the cool-down, the grace period after a
/// rewarded ad, the removed-ads flag), how failed loads are retried, and how a rewarded ad's
/// reward reaches the screen that asked for it. Screens call it with a placement name, which is
/// also what the analytics façade reports.
/// </summary>
public sealed class GameAdvert : GameComponent, IAdNetworkListener
{
    /// <summary>The controller of the running game, held by its game context.</summary>
    public static GameAdvert? instance => GameContext.Current?.Part<GameAdvert>();

    /// <summary>Seconds between a reward's pay-out and the interstitial check after it, so the ad's own screen is gone first.</summary>
    public const float PayoutDelay = 0.5f;

    public string sdkKey = "";
    public string sdkID_Banner = "";
    public string sdkID_Interstitial = "";
    public string sdkID_Reward = "";

    public int intersLoodNum;
    public float intersCoolTime;
    public bool isIntersCool;
    public int rewardLoodNum;
    public string? awardName;
    public float advertVar;
    public float advertOdds;
    public float advertVar_2;
    public float advertOdds_2;
    public Action? action;
    public bool isLookAD;
    public float lookTime = StaticData.AD_ADTimeInterval;

    /// <summary>Length of the cool-down after an interstitial; 0 or less means no cool-down at all.</summary>
    public float intersCoolDuration = StaticData.AD_IntersCoolTime;

    /// <summary>The ad mediation service (set before the controller wakes).</summary>
    public IAdNetwork Network { get; set; } = new NoAdNetwork();

    /// <summary>Where "no ad ready" is told to the player.</summary>
    public IPrompt Prompt { get; set; } = LogPrompt.Instance;

    /// <summary>The analytics façade the ad events go to; the running one when unset.</summary>
    public StatisticData? Statistics { get; set; }

    private StatisticData? Stats => Statistics ?? Game.Analytics;

    /// <summary>True once the service reported it is initialised and the set-up ran.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether the screens want the banner up now (what set-up applies when the service comes late).</summary>
    public bool BannerWanted { get; private set; } = true;

    public bool BannerCreated { get; private set; }

    // The interstitial asked of the service, until it reports shown, failed or hidden.
    private bool _intersAsked;
    private bool _intersFromPlay;
    private string _intersName = "";

    // The rewarded ad asked of the service; its placement and callback are the latest request's
    // until the reward notice takes them over.
    private bool _rewardAsked;
    private bool _rewardOutstanding;

    // The interstitial check after a reward, waiting out its delay.
    private bool _payoutPending;
    private float _payoutLeft;

    // Scheduled reloads after failed loads, on real time: a network retry is not game time.
    private float _intersRetryLeft = -1f;
    private float _rewardRetryLeft = -1f;

    /// <summary>Seconds until the next interstitial load retry, or a negative number when none is scheduled.</summary>
    public float InterstitialRetryIn => _intersRetryLeft;

    /// <summary>Seconds until the next rewarded-ad load retry, or a negative number when none is scheduled.</summary>
    public float RewardedRetryIn => _rewardRetryLeft;

    /// <summary>True while the interstitial check after a paid reward waits out <see cref="PayoutDelay"/>.</summary>
    public bool PayoutPending => _payoutPending;

    protected override void Awake()
    {
        Game.Attach(this);
        advertVar = 0f;
        Network.Initialize(sdkKey, this);
    }

    protected override void OnDestroy()
    {
        if (Scene.Context is GameContext context) context.Detach(this);
    }

    /// <summary>The set-up that runs once the service is initialised.</summary>
    public void OnStart()
    {
        if (IsStarted) return;
        IsStarted = true;
        if (!UserData.IsRemoveADS())
        {
            Network.CreateBanner(sdkID_Banner);
            Network.SetBannerBackgroundColor(sdkID_Banner, new ColorF(1f, 1f, 1f, 1f));
            BannerCreated = true;
            // A screen that hid the banner before the service came up keeps it hidden.
            if (BannerWanted) RequestBanner();
        }
        RequestInterstitial();
        LoadRewardedAd();
        IsShowInterstitial(StaticData.AD_LoginVar, "Login");
    }

    // ---- per step and per frame --------------------------------------------------------------

    protected override void FixedUpdate() => OnFixedUpdate_Advert(Scene.Time.FixedDeltaTime);

    protected override void Update() => OnUpdate_Advert(Scene.Time.UnscaledDeltaTime, Scene.Time.DeltaTime);

    /// <summary>One physics step of the cool-down and then the grace period.</summary>
    public void OnFixedUpdate_Advert(float dt)
    {
        if (isIntersCool)
        {
            // A cool-down of 0 or less is no cool-down, not one that never ends.
            if (intersCoolDuration <= 0f) { intersCoolTime = 0f; isIntersCool = false; }
            else
            {
                intersCoolTime += dt;
                if (intersCoolTime >= intersCoolDuration) { intersCoolTime = 0f; isIntersCool = false; }
            }
        }
        if (isLookAD)
        {
            lookTime -= dt;
            if (lookTime <= 0f) { lookTime = 0f; isLookAD = false; }
        }
    }

    /// <summary>One frame of the scheduled reloads (real time) and of the pay-out delay (game time).</summary>
    public void OnUpdate_Advert(float real, float game)
    {
        if (_intersRetryLeft >= 0f)
        {
            _intersRetryLeft -= real;
            if (_intersRetryLeft <= 0f) { _intersRetryLeft = -1f; RequestInterstitial(); }
        }
        if (_rewardRetryLeft >= 0f)
        {
            _rewardRetryLeft -= real;
            if (_rewardRetryLeft <= 0f) { _rewardRetryLeft = -1f; LoadRewardedAd(); }
        }
        if (_payoutPending)
        {
            _payoutLeft -= game;
            if (_payoutLeft <= 1e-6f) AfterPayout();
        }
    }

    // ---- meters ------------------------------------------------------------------------------

    /// <summary>The threshold for the player's level: one of the three odds by the two level bounds.</summary>
    public static float Threshold(int level)
    {
        var bounds = StaticData.AdLevels;
        var odds = StaticData.AdLevelsShowOdds;
        if (level < bounds[0]) return odds[0];
        if (level < bounds[1]) return odds[1];
        return odds[2];
    }

    /// <summary>Adds to the menu meter and shows an interstitial when it is full.</summary>
    public void IsShowInterstitial(float var, string name)
    {
        int level = UserData.GetRecentLevel();
        if (level < StaticData.startRecord_AD_Level) return;
        if (UserData.IsRemoveADS()) return;
        advertVar += var;
        if (isLookAD) return;
        if (advertVar < 0f) advertVar = 0f;
        advertOdds = Threshold(level);
        if (var == 0f) return;
        if (advertVar >= advertOdds) ShowInterstitial(name);
    }

    /// <summary>The same on the play meter, only while a level is being played.</summary>
    public void IsShowInterstitial_3(float var, string name)
    {
        if (Game.Part<ILevelInPlay>() is not { IsPlaying: true }) return;
        int level = UserData.GetRecentLevel();
        if (level < StaticData.startRecord_AD_Level) return;
        if (UserData.IsRemoveADS()) return;
        advertVar_2 += var;
        if (isLookAD) return;
        if (advertVar_2 < 0f) advertVar_2 = 0f;
        advertOdds_2 = Threshold(level);
        if (var == 0f) return;
        if (advertVar_2 >= advertOdds_2) ShowInterstitial_2(name);
    }

    /// <summary>Adds to the play meter with no test and no show (the per-frame "Play" feed).</summary>
    public void IsShowInterstitial_4(float var, string name) => advertVar_2 += var;

    /// <summary>Adds to the menu meter with no test and no show.</summary>
    public void IsShowInterstitial_2(float var) => advertVar += var;

    /// <summary>Takes one interstitial's worth off the play meter, never below 0 (every level start).</summary>
    public void OnInit_AdvertVar_2() => advertVar_2 = MathF.Max(0f, advertVar_2 - StaticData.AD_ShowInterstitial);

    // ---- interstitials -----------------------------------------------------------------------

    /// <summary>Shows an interstitial charged to the menu meter, if one is ready and no cool-down runs.</summary>
    public void ShowInterstitial(string name) => AskInterstitial(name, fromPlay: false);

    /// <summary>Shows an interstitial charged to the play meter, if one is ready and no cool-down runs.</summary>
    public void ShowInterstitial_2(string name) => AskInterstitial(name, fromPlay: true);

    private void AskInterstitial(string name, bool fromPlay)
    {
        if (UserData.IsRemoveADS() || _intersAsked) return;
        if (!Network.IsInterstitialReady(sdkID_Interstitial) || isIntersCool) return;
        // The meter, the report and the cool-down wait for the service's "shown": an ad that
        // fails to display was never shown.
        _intersAsked = true;
        _intersFromPlay = fromPlay;
        _intersName = name ?? "";
        Network.ShowInterstitial(sdkID_Interstitial);
    }

    public void RequestInterstitial() => Network.LoadInterstitial(sdkID_Interstitial);

    public void OnInterstitialLoaded() => intersLoodNum = 0;

    public void OnInterstitialLoadFailed(string error)
    {
        intersLoodNum++;
        _intersRetryLeft = RetryDelay(intersLoodNum);
    }

    public void OnInterstitialDisplayed()
    {
        if (!_intersAsked) return;
        var stats = Stats;
        if (_intersFromPlay)
        {
            OnInit_AdvertVar_2();
            stats?.OnStatistic_Interstitial(_intersName);
            stats?.OnStatistic_Interstitial_Game(_intersName);
        }
        else
        {
            advertVar = MathF.Max(0f, advertVar - StaticData.AD_ShowInterstitial);
            stats?.OnStatistic_Interstitial(_intersName);
            stats?.OnStatistic_Interstitial_UI(_intersName);
        }
        intersCoolTime = 0f;
        isIntersCool = intersCoolDuration > 0f;
    }

    public void OnInterstitialDisplayFailed(string error)
    {
        _intersAsked = false;
        RequestInterstitial();
    }

    public void OnInterstitialHidden()
    {
        _intersAsked = false;
        RequestInterstitial();
    }

    /// <summary>2, 4, 8, 16, then 32 seconds for every further failure.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(5, failures));

    // ---- rewarded ads ------------------------------------------------------------------------

    /// <summary>Starts a rewarded ad for a placement; <paramref name="_action"/> runs once if it pays out.</summary>
    public void ShowRequestRewardBasedVideo(string name, Action? _action)
    {
        if (_rewardAsked || !Network.IsRewardedAdReady(sdkID_Reward))
        {
            Prompt.Show(1);
            return;
        }
        action = _action;
        awardName = name ?? "";
        _rewardAsked = true;
        Network.ShowRewardedAd(sdkID_Reward);
    }

    /// <summary>Whether a rewarded ad is ready.</summary>
    public bool IsLookAD() => Network.IsRewardedAdReady(sdkID_Reward);

    public void LoadRewardedAd() => Network.LoadRewardedAd(sdkID_Reward);

    public void OnRewardedLoaded() => rewardLoodNum = 0;

    public void OnRewardedLoadFailed(string error)
    {
        rewardLoodNum++;
        _rewardRetryLeft = RetryDelay(rewardLoodNum);
    }

    public void OnRewardedDisplayed()
    {
        if (!_rewardAsked) return;
        _rewardOutstanding = true;
        isLookAD = true;
        lookTime = StaticData.AD_ADTimeInterval;
        Stats?.OnStatistic_RewardAd_Show(awardName ?? "");
    }

    public void OnRewardedDisplayFailed(string error)
    {
        // Nothing was shown: the request is dropped and nothing was reported.
        _rewardAsked = false;
        _rewardOutstanding = false;
        action = null;
        awardName = null;
        LoadRewardedAd();
    }

    public void OnRewardedHidden()
    {
        _rewardAsked = false;
        LoadRewardedAd();
    }

    public void OnRewardedReceivedReward() => OnGetAward();

    /// <summary>
    /// Pays out the rewarded ad on screen the moment its reward is earned: the day's count, the
    /// completion event and the screen's callback, taken over now and cleared, so a later request
    /// cannot change what this reward pays and a repeated reward notice pays nothing. What the
    /// callback stores is the player's at once, even with the card still up: a kill there keeps
    /// it. The game stands still under the card, so what the screen shows of it plays once the
    /// card is gone. The interstitial check that follows a reward waits out <see cref="PayoutDelay"/>.
    /// </summary>
    public void OnGetAward()
    {
        if (!_rewardOutstanding) return;
        _rewardOutstanding = false;
        // An earlier reward's check still waiting out its delay runs now rather than being dropped.
        if (_payoutPending) AfterPayout();
        string name = awardName ?? "";
        var run = action;
        awardName = null;
        action = null;
        UserData.AddDayLookADSum(name);
        Stats?.OnStatistic_RewardAd_PlayComplete(name);
        run?.Invoke();
        _payoutPending = true;
        _payoutLeft = PayoutDelay;
    }

    private void AfterPayout()
    {
        _payoutPending = false;
        IsShowInterstitial(StaticData.AD_ShowAD, "");
    }

    // ---- banner ------------------------------------------------------------------------------

    /// <summary>Shows the banner while ads are not removed.</summary>
    public void RequestBanner()
    {
        BannerWanted = true;
        if (!BannerCreated) return;
        if (UserData.IsRemoveADS()) { Network.HideBanner(sdkID_Banner); return; }
        Network.ShowBanner(sdkID_Banner);
    }

    /// <summary>Hides the banner; it stays created and can be shown again.</summary>
    public void DestroyBanner()
    {
        BannerWanted = false;
        if (BannerCreated) Network.HideBanner(sdkID_Banner);
    }

    public void DestroyAllBanner() => DestroyBanner();

    // ---- the service's notices ---------------------------------------------------------------

    public void OnInitialized() => OnStart();
}
