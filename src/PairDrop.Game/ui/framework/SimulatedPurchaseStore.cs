using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// The purchase store on a desktop: a confirm dialog above every screen with the item and its
/// price (from the build's settings), a line saying that the store is a test one and charges
/// nothing, a buy and a cancel button. The dialog acts once: the first press of either button
/// settles the purchase and closes it. As a real store does, it keeps each paid transaction in its
/// ledger until the game finishes it, and hands unfinished ones over again.
/// </summary>
public sealed class SimulatedPurchaseStore : GameComponent, IPurchaseStore, IBackKeyOverlay
{
    public const int SortOrder = 30020;

    public static readonly UIRect PanelRect = new(90, 660, 900, 640);
    public static readonly UIRect BuyRect = new(PanelRect.X + 480, PanelRect.Y + 60, 360, 140);
    public static readonly UIRect CancelRect = new(PanelRect.X + 60, PanelRect.Y + 60, 360, 140);

    public BuildSettings Settings { get; set; } = new();

    /// <summary>The file of the store's ledger; null keeps it in memory.</summary>
    public string? LedgerPath { get; set; }

    private Canvas _canvas = null!;
    private Text _item = null!;
    private Text _price = null!;
    private Text _note = null!;
    private Action<PurchaseOutcome, PurchaseReceipt?>? _done;
    private string _payload = "";
    private PurchaseLedger? _ledger;

    private PurchaseLedger Ledger => _ledger ??= LedgerPath == null ? PurchaseLedger.InMemory() : PurchaseLedger.Open(LedgerPath);

    public IReadOnlyList<PurchaseReceipt> Unfinished => Ledger.Pending;

    public void Finish(string transactionId) => Ledger.Finish(transactionId);

    /// <summary>The product the dialog asks about now, or null when it is closed.</summary>
    public string? OpenProduct { get; private set; }

    public bool IsOpen => OpenProduct != null;

    protected override void Awake()
    {
        var scene = Scene;
        _canvas = OverlayWidgets.Canvas(scene, "PurchaseDialog", Transform, SortOrder);
        var ct = _canvas.Transform;
        OverlayWidgets.Backdrop(scene, "PurchaseBackdrop", ct);
        var panel = OverlayWidgets.DialogPanel(scene, "PurchasePanel", ct, PanelRect).Transform;
        float w = PanelRect.Width;
        OverlayWidgets.Title(scene, "PurchaseTitle", panel, new UIRect(60, 515, w - 120, 100), "Confirm purchase");
        _item = OverlayWidgets.Label(scene, "PurchaseItem", panel, new UIRect(60, 405, w - 120, 100), "", UIStyle.BodyFontSize + 8f, UIStyle.Ink);
        _price = OverlayWidgets.Label(scene, "PurchasePrice", panel, new UIRect(60, 290, w - 120, 110), "", UIStyle.TitleFontSize + 8f, UIStyle.Sunny);
        _note = OverlayWidgets.Label(scene, LanguageKeys.StoreSimulated, panel, new UIRect(60, 215, w - 120, 70), "", UIStyle.BodyFontSize - 8f, UIStyle.Ink);
        _price.OutlineColor = UIStyle.Outline;
        _price.OutlineWidth = UIStyle.TitleOutline;
        OverlayWidgets.Button(scene, "PurchaseCancel", ct, CancelRect, ButtonLook.Close, "Cancel", OnClick_Cancel_Btn);
        OverlayWidgets.Button(scene, "PurchaseBuy", ct, BuyRect, ButtonLook.Go, "Buy", OnClick_Buy_Btn);
        _canvas.GameObject.SetActive(false);
        GameContext.Of(scene)?.Overlays.Add(this);
    }

    protected override void OnDestroy() => GameContext.Of(Scene)?.Overlays.Remove(this);

    int IBackKeyOverlay.SortOrder => SortOrder;

    bool IBackKeyOverlay.IsShowing => IsOpen;

    /// <summary>The back key is Cancel.</summary>
    void IBackKeyOverlay.OnBack() => OnClick_Cancel_Btn();

    public string? PriceOf(string productId) => Settings.PriceOf(productId);

    public void Purchase(string productId, string itemName, string payload, Action<PurchaseOutcome, PurchaseReceipt?> done)
    {
        string? price = PriceOf(productId);
        if (IsOpen || price == null)
        {
            Log.Warning(IsOpen ? $"purchase: {productId} asked while another purchase is open" : $"purchase: the build sets no price for {productId}");
            done(PurchaseOutcome.Failed, null);
            return;
        }
        OpenProduct = productId;
        _done = done;
        _payload = payload;
        _item.Content = string.IsNullOrEmpty(itemName) ? productId : itemName;
        _price.Content = price;
        _note.Content = UI_Config.GetShownTxt(LanguageKeys.StoreSimulated);
        _canvas.GameObject.SetActive(true);
    }

    public void OnClick_Buy_Btn() => Settle(PurchaseOutcome.Purchased);

    public void OnClick_Cancel_Btn() => Settle(PurchaseOutcome.Cancelled);

    private void Settle(PurchaseOutcome outcome)
    {
        if (!IsOpen) return;
        var done = _done;
        string product = OpenProduct!;
        _done = null;
        OpenProduct = null;
        _canvas.GameObject.SetActive(false);
        PurchaseReceipt? receipt = null;
        if (outcome == PurchaseOutcome.Purchased)
        {
            // Charged only once recorded: a store that cannot keep the transaction sells nothing.
            try { receipt = Ledger.Add(product, _payload); }
            catch (IOException e)
            {
                Log.Warning($"purchase store: {product} could not be recorded in {LedgerPath} ({e.Message}); nothing was charged");
                outcome = PurchaseOutcome.Failed;
            }
        }
        done?.Invoke(outcome, receipt);
    }
}
