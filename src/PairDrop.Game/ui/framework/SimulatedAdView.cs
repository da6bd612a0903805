using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// Shows the simulated ad network and drives it on real time: the white banner strip with its
/// "AD" tag at the bottom of the screen, and the full-screen interstitial and rewarded cards
/// above everything. While a card is up the game stands still as it would under a full-screen
/// ad on a phone: scaled time, physics and the level timer stop and presses go to the card; the
/// card's countdown and the store's clocks keep real time.
/// </summary>
public sealed class SimulatedAdView : GameComponent, IBackKeyOverlay
{
    /// <summary>Above every screen: the ad network's views sit over the game's.</summary>
    public const int BannerSortOrder = 30000;
    public const int CardSortOrder = 30010;

    public static readonly UIRect BannerRect = new(0, 0, 1080, 160);
    public static readonly UIRect CardPanelRect = new(80, 400, 920, 1120);
    public static readonly UIRect CloseButtonRect = new(CardPanelRect.X + CardPanelRect.Width - 150, CardPanelRect.Y + CardPanelRect.Height - 150, 120, 120);
    public static readonly UIRect KeepWatchingRect = new(CardPanelRect.X + 60, CardPanelRect.Y + 60, 460, 130);
    public static readonly UIRect WarningCloseRect = new(CardPanelRect.X + 560, CardPanelRect.Y + 60, 300, 130);

    /// <summary>A full-screen ad all but hides the game under it.</summary>
    private const float BackdropAlpha = 0.94f;
    private static readonly ColorF Picture = UIStyle.Violet;
    private static readonly ColorF PictureRewarded = UIStyle.SkyBlue;

    public SimulatedAdNetwork Network { get; set; } = null!;

    /// <summary>True while a full-screen card holds the game still.</summary>
    public bool Frozen { get; private set; }

    private Canvas _bannerCanvas = null!;
    private Image _banner = null!;
    private Canvas _cardCanvas = null!;
    private Text _title = null!;
    private Text _countdown = null!;
    private Image _picture = null!;
    private Image _progress = null!;
    private Button _close = null!;
    private GameObject _warning = null!;
    private Text _warningText = null!;
    private AdCardKind _shownKind;
    private int _shownSeconds = -1;
    private bool _shownFinished;
    private bool _shownWarning;
    private float _savedTimeScale = 1f;

    // Countdown captions by whole seconds, made once each.
    private readonly string?[] _intersCaptions = new string?[121];
    private readonly string?[] _rewardCaptions = new string?[121];

    protected override void Awake()
    {
        var scene = Scene;
        _bannerCanvas = OverlayWidgets.Canvas(scene, "AdBanner", Transform, BannerSortOrder);
        _banner = OverlayWidgets.Panel(scene, "Banner", _bannerCanvas.Transform, BannerRect, ColorF.White);
        OverlayWidgets.Panel(scene, "BannerRule", _banner.Transform, new UIRect(0, BannerRect.Height - 4, BannerRect.Width, 4), UIStyle.Violet with { A = 0.3f }, takesPresses: false);
        OverlayWidgets.AdTag(scene, _banner.Transform, new UIRect(24, BannerRect.Height - 64, 80, 44));
        OverlayWidgets.Label(scene, "BannerText", _banner.Transform, new UIRect(130, 20, 820, 120), "Sample banner ad · test network", UIStyle.BodyFontSize, UIStyle.Ink);
        _bannerCanvas.GameObject.SetActive(false);

        _cardCanvas = OverlayWidgets.Canvas(scene, "AdCard", Transform, CardSortOrder);
        var ct = _cardCanvas.Transform;
        // The backdrop takes every press, so nothing below the card gets one.
        OverlayWidgets.Backdrop(scene, "CardBackdrop", ct, BackdropAlpha);
        var panel = OverlayWidgets.DialogPanel(scene, "CardPanel", ct, CardPanelRect).Transform;
        float w = CardPanelRect.Width, h = CardPanelRect.Height;
        OverlayWidgets.AdTag(scene, panel, new UIRect(48, h - 108, 96, 56));
        _title = OverlayWidgets.Title(scene, "CardTitle", panel, new UIRect(168, h - 130, w - 360, 100), "", TextAnchor.MiddleLeft);
        _picture = OverlayWidgets.Panel(scene, "CardPicture", panel, new UIRect(60, 330, w - 120, h - 500), Picture, UIStyle.PanelRadius - 8f, takesPresses: false);
        var pictureText = OverlayWidgets.Label(scene, "CardPictureText", _picture.Transform, new UIRect(40, 0, w - 200, h - 500), "Your game could be here", UIStyle.TitleFontSize, ColorF.White);
        pictureText.OutlineColor = UIStyle.Outline;
        pictureText.OutlineWidth = UIStyle.TitleOutline;
        OverlayWidgets.Panel(scene, "CardProgressBack", panel, new UIRect(60, 264, w - 120, 32), UIStyle.Violet with { A = 0.18f }, 16, takesPresses: false);
        _progress = Widget(scene, "CardProgress", panel, new UIRect(60, 264, w - 120, 32)).AddComponent(new Image
        {
            Color = UIStyle.Leaf,
            CornerRadius = 16,
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        _countdown = OverlayWidgets.Label(scene, "CardCountdown", panel, new UIRect(60, 120, w - 120, 120), "", UIStyle.CounterFontSize, UIStyle.Ink);
        _close = OverlayWidgets.CloseButton(scene, "CardClose", ct, CloseButtonRect, OnClick_Close_Btn);

        _warning = OverlayWidgets.DialogPanel(scene, "CardWarning", ct, CardPanelRect).GameObject;
        OverlayWidgets.Title(scene, "CardWarningTitle", _warning.Transform, new UIRect(60, h - 180, w - 120, 110), "Leave the ad?");
        _warningText = OverlayWidgets.Label(scene, "CardWarningText", _warning.Transform, new UIRect(60, 400, w - 120, 400), "", UIStyle.BodyFontSize + 8f, UIStyle.Ink);
        OverlayWidgets.Button(scene, "CardKeepWatching", _warning.Transform, new UIRect(60, 60, 460, 130), ButtonLook.Go, "Keep watching", OnClick_KeepWatching_Btn);
        OverlayWidgets.Button(scene, "CardCloseAnyway", _warning.Transform, new UIRect(560, 60, 300, 130), ButtonLook.Close, "Close", OnClick_Close_Btn);
        _warning.SetActive(false);
        _cardCanvas.GameObject.SetActive(false);
        GameContext.Of(scene)?.Overlays.Add(this);
    }

    protected override void OnDestroy() => GameContext.Of(Scene)?.Overlays.Remove(this);

    int IBackKeyOverlay.SortOrder => CardSortOrder;

    bool IBackKeyOverlay.IsShowing => _cardCanvas.GameObject.ActiveSelf;

    /// <summary>
    /// The back key does what the card shows: it keeps watching on the leave warning (its cancel),
    /// presses the close button once that shows, and does nothing before.
    /// </summary>
    void IBackKeyOverlay.OnBack()
    {
        if (_warning.ActiveSelf) OnClick_KeepWatching_Btn();
        else if (_close.GameObject.ActiveSelf) OnClick_Close_Btn();
    }

    private static GameObject Widget(Scene scene, string name, Transform parent, UIRect r) => OverlayWidgets.Widget(scene, name, parent, r);

    protected override void Update()
    {
        float real = Scene.Time.UnscaledDeltaTime;
        Network.Advance(real);
        Sync();
        // Under a full-screen ad the store's clocks still follow the wall clock; the controller
        // runs them on scaled time, which stands still now.
        if (Frozen) RunStoreClocks(real);
    }

    private void OnClick_Close_Btn() => Network.PressClose();

    private void OnClick_KeepWatching_Btn() => Network.KeepWatching();

    /// <summary>Brings the widgets in line with the network; only what changed is touched.</summary>
    public void Sync()
    {
        bool banner = Network.BannerVisible;
        if (_bannerCanvas.GameObject.ActiveSelf != banner) _bannerCanvas.GameObject.SetActive(banner);
        if (banner && _banner.Color != Network.BannerColor) _banner.Color = Network.BannerColor;

        var kind = Network.Card;
        if (kind != _shownKind)
        {
            _shownKind = kind;
            _shownSeconds = -1;
            _cardCanvas.GameObject.SetActive(kind != AdCardKind.None);
            if (kind != AdCardKind.None)
            {
                _title.Content = kind == AdCardKind.Rewarded ? "Rewarded ad" : "Advertisement";
                _picture.Color = kind == AdCardKind.Rewarded ? PictureRewarded : Picture;
                _warningText.Content = "Close now and the reward is lost.\nWatch to the end to earn it.";
            }
            SetFrozen(kind != AdCardKind.None);
        }
        if (kind == AdCardKind.None) return;

        float length = Network.CardLength;
        _progress.FillAmount = length > 0f ? MathF.Min(1f, Network.CardElapsed / length) : 1f;
        int seconds = Network.CardSecondsLeft;
        bool finished = Network.CardFinished;
        if (seconds != _shownSeconds || finished != _shownFinished)
        {
            _shownSeconds = seconds;
            _shownFinished = finished;
            _countdown.Content = Caption(kind, seconds, finished);
            // An interstitial can be closed once its countdown ends; a rewarded ad at any time.
            bool closable = kind == AdCardKind.Rewarded || finished;
            if (_close.GameObject.ActiveSelf != closable) _close.GameObject.SetActive(closable);
        }
        if (Network.EarlyCloseWarning != _shownWarning)
        {
            _shownWarning = Network.EarlyCloseWarning;
            _warning.SetActive(_shownWarning);
        }
    }

    private string Caption(AdCardKind kind, int seconds, bool finished)
    {
        if (kind == AdCardKind.Rewarded && finished) return "Reward earned!";
        if (kind == AdCardKind.Interstitial && finished) return "You can close the ad now";
        var cache = kind == AdCardKind.Rewarded ? _rewardCaptions : _intersCaptions;
        string n = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if ((uint)seconds >= (uint)cache.Length)
            return kind == AdCardKind.Rewarded ? "Reward in " + n + " s" : "Close in " + n + " s";
        return cache[seconds] ??= kind == AdCardKind.Rewarded ? "Reward in " + n + " s" : "Close in " + n + " s";
    }

    private void SetFrozen(bool frozen)
    {
        if (frozen == Frozen) return;
        Frozen = frozen;
        var time = Scene.Time;
        if (frozen)
        {
            _savedTimeScale = time.TimeScale;
            UI_Config.IsPauseSound_True();
            time.TimeScale = 0f;
        }
        else
        {
            UI_Config.IsPauseSound_False();
            time.TimeScale = _savedTimeScale;
        }
    }

    private static void RunStoreClocks(float realSeconds)
    {
        if (realSeconds <= 0f || UI_Config.InstanceOrNull == null) return;
        UserData.SetInfinitePower(MathF.Max(0f, UserData.GetInfinitePower() - realSeconds));
        UserData.SubSpecialOffer(realSeconds);
    }

    protected override void OnDisable()
    {
        // The game never stays frozen under a view that is gone.
        if (Frozen) SetFrozen(false);
    }
}
