using System.Collections;
using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// Offered when the level timer runs out: continue the same level with a fresh minute, for gold
/// or, while free continues remain today, for a rewarded ad; it also gives gold for ads. Leaving
/// without continuing opens the fail screen. The screen acts once per opening.
/// </summary>
[Screen(UI_Config.UIID.UI_Relive)]
public sealed class UI_Relive : DialogScreen
{
    // The review preview shows it over a level being played.
    public override UI_Config.UIID PreviewOver => UI_Config.UIID.UI_Play;

    /// <summary>The live relive screen, while the game has one.</summary>
    public static UI_Relive? instance => UIManager.Get<UI_Relive>(UIID.UI_Relive);

    /// <summary>
    /// These references are null until BuildContent has run, which is why the rest of the class
    /// reaches them through null checks.
    /// </summary>
    public GameObject? m_Close_Btn_Obj;
    public GameObject? m_Gold_Obj;
    public Text? m_GoldNum_Text;
    public GameObject? m_AddTime_Obj;
    public Text? m_AddGameTime_Text;
    public GameObject? m_Relive_Btn_Obj;
    public Text? m_RelivePrice_Text;
    public GameObject? m_FreeRelive_Btn_Obj;
    public GameObject? m_AddGold_Btn_Obj;
    public Text? m_AddGoldNum_Text;
    public Text? m_LookNum_Text;

    /// <summary>Gold given for one add-gold ad.</summary>
    public int goldNum = 100;
    /// <summary>Coins that show it.</summary>
    public int createGoldNum = 10;

    // Continue, free continue and close each end the offer: after one of them the screen does nothing more.
    private bool _acted;
    /// <summary>
    /// Created at the first request and then reused, so repeated requests hand the advert code the
    /// same delegate instead of a new one.
    /// </summary>
    private Action? _onFreeRelive, _onAddGold;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 1240f);

    private const float AmountWidth = 190f, AmountInset = 24f;
    // The offers' buttons span the panel less a margin each side, so the longest labels keep their size.
    private const float OfferWidth = UIStyle.DialogWidth - 2f * 50f;

    /// <summary>Whether the offer still stands (open, not closing, nothing chosen yet).</summary>
    public bool IsOffering => !_acted && !IsClosing && GameObject.ActiveInHierarchy;

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        // The ribbon sits across the panel's top edge and the close button on its corner; under the
        // ribbon the clock, the note, the offers and the way out stand in one column, which closes
        // up (and the panel with it) when an offer is not made today.
        var ribbon = panel.Child("Ribbon").Size(UIStyle.DialogWidth - 80f, RibbonHeight).Anchor(UIAnchor.Top, new Vector2(0f, RibbonHeight / 2f)).Image(UIStyle.Coral, 48f);
        ribbon.Rect.IgnoreLayout = true;
        LevelScreens.Caption(ribbon.Child(K.ReliveTitle).Stretch(UIPadding.Symmetric(40f, 12f)), K.ReliveTitle, UIStyle.TitleFontSize, ColorF.White, outlined: true)
            .OutlineWidth = UIStyle.TitleOutline;

        var close = kit.Node("m_Close_Btn_Obj", panel.Transform).Size(110f, 110f).Anchor(UIAnchor.TopRight, new Vector2(30f, 30f))
            .Image(UIStyle.Coral, 55f).Button(OnClick_Close_Btn);
        close.Rect.IgnoreLayout = true;
        LevelScreens.Picture(close.Child("Icon").Size(64f, 64f), "Sprites/Icon/close");
        m_Close_Btn_Obj = close.GameObject;

        // The gold the player holds, in the screen's top corner.
        var gold = kit.Node("m_Gold_Obj", Transform).Size(340f, 110f).Anchor(UIAnchor.TopLeft, new Vector2(40f, -40f)).Image(UIStyle.Ink with { A = 0.75f }, 55f);
        gold.Get<Image>().RaycastTarget = false;
        LevelScreens.Picture(gold.Child("Icon").Size(96f, 96f).Anchor(UIAnchor.Left, new Vector2(10f, 0f)), "Sprites/Icon/gold");
        m_GoldNum_Text = LevelScreens.Value(gold.Child("m_GoldNum_Text").Stretch(new UIPadding(116f, 6f, 24f, 6f)), UIStyle.CounterFontSize, ColorF.White, align: TextAnchor.MiddleLeft);
        m_Gold_Obj = gold.GameObject;

        // The clock and the time it gives, side by side.
        var clock = panel.Child("m_AddTime_Obj").Size(520f, 270f);
        m_AddTime_Obj = clock.GameObject;
        LevelScreens.Picture(clock.Child("Clock").Size(240f, 240f), "Sprites/UI/clock");
        m_AddGameTime_Text = LevelScreens.Value(clock.Child("m_AddGameTime_Text").Size(250f, 160f), 110f, UIStyle.Leaf, align: TextAnchor.MiddleLeft);
        clock.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Padding = new UIPadding(20f, 0f, 10f, 0f) });
        LevelScreens.Caption(panel.Child(K.ReliveInfo).Size(800f, 100f), K.ReliveInfo, UIStyle.BodyFontSize, UIStyle.Ink, outlined: false);

        var relive = Button(kit, panel, "m_Relive_Btn_Obj", K.ReliveRelive, ButtonLook.Go, OnClick_Relive_Btn, OfferWidth);
        m_Relive_Btn_Obj = relive.GameObject;
        LabelBetween(relive, 28f, 220f);
        var price = relive.Child("Price").Size(190f, 96f).Anchor(UIAnchor.Right, new Vector2(-24f, 0f)).Image(UIStyle.Outline with { A = 0.35f }, 48f);
        LevelScreens.Picture(price.Child("Gold").Size(64f, 64f).Anchor(UIAnchor.Left, new Vector2(12f, 0f)), "Sprites/Icon/gold");
        m_RelivePrice_Text = LevelScreens.Value(price.Child("m_RelivePrice_Text").Stretch(new UIPadding(80f, 4f, 10f, 4f)), 48f, ColorF.White);

        var free = Button(kit, panel, "m_FreeRelive_Btn_Obj", K.ReliveFree, ButtonLook.Gold, OnClick_FreeRelive_Btn, OfferWidth);
        m_FreeRelive_Btn_Obj = free.GameObject;
        LabelBetween(free, 120f, 28f);
        LevelScreens.Picture(free.Child("Video").Size(90f, 90f).Anchor(UIAnchor.Left, new Vector2(24f, 0f)), "Sprites/Icon/video");

        var add = kit.Button(panel.Transform, "m_AddGold_Btn_Obj", "", ButtonLook.Go, OnClick_AddGold_Btn, OfferWidth);
        add.Get<Image>().Color = UIStyle.SkyBlue;
        m_AddGold_Btn_Obj = add.GameObject;
        var addLabel = add.GameObject.Transform.GetChild(0);
        addLabel.GameObject.Name = K.ReliveAddgold;
        addLabel.GameObject.AddComponent<TextNode>();
        addLabel.GameObject.GetComponent<Text>()!.Content = UI_Config.GetShownTxt(K.ReliveAddgold);
        var addRect = addLabel.GameObject.RectTransform!;
        addRect.OffsetMin = new Vector2(120f, 8f);
        // The label ends short of the amount's pill at the right end.
        addRect.OffsetMax = new Vector2(-(AmountWidth + AmountInset + 8f), -8f);
        LevelScreens.Picture(add.Child("Video").Size(90f, 90f).Anchor(UIAnchor.Left, new Vector2(24f, 0f)), "Sprites/Icon/video");
        var amount = add.Child("Amount").Size(AmountWidth, 96f).Anchor(UIAnchor.Right, new Vector2(-AmountInset, 0f)).Image(UIStyle.Outline with { A = 0.35f }, 48f);
        LevelScreens.Picture(amount.Child("Gold").Size(64f, 64f).Anchor(UIAnchor.Left, new Vector2(10f, 0f)), "Sprites/Icon/gold");
        m_AddGoldNum_Text = LevelScreens.Value(amount.Child("m_AddGoldNum_Text").Stretch(new UIPadding(76f, 4f, 8f, 4f)), 44f, ColorF.White);
        // The views left today: the words, then the number.
        var views = panel.Child("Views").Size(720f, 70f);
        LevelScreens.Caption(views.Child(K.ReliveViews).Size(560f, 60f), K.ReliveViews, 38f, UIStyle.Ink, outlined: false).Alignment = TextAnchor.MiddleRight;
        m_LookNum_Text = LevelScreens.Value(views.Child("m_LookNum_Text").Size(140f, 60f), 44f, UIStyle.Ink, outlined: false, align: TextAnchor.MiddleLeft);
        views.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = 20f });

        var giveUp = panel.Child(K.ReliveGiveup).Size(500f, 90f);
        LevelScreens.Caption(giveUp, K.ReliveGiveup, 44f, UIStyle.Coral, outlined: false);
        giveUp.Image(ColorF.White with { A = 0f }).Button(OnClick_Close_Btn);
        panel.GameObject.AddComponent(new StackLayout
        {
            Axis = StackAxis.Vertical,
            Spacing = RowGap,
            FitContent = true,
            Padding = new UIPadding(0f, RibbonHeight / 2f + 55f, 0f, 20f),
        });
    }

    private const float RibbonHeight = 150f, RowGap = 24f;

    private static UINode Button(ScreenKit kit, UINode parent, string name, string key, ButtonLook look, Action onClick, float width)
    {
        var b = kit.Button(parent.Transform, name, UI_Config.GetShownTxt(key), look, onClick, width);
        var label = b.GameObject.Transform.GetChild(0).GameObject;
        label.Name = key;
        label.AddComponent<TextNode>();
        return b;
    }

    // Leaves room left and right of the label for a picture or a price.
    private static void LabelBetween(UINode button, float left, float right)
    {
        var rect = button.GameObject.Transform.GetChild(0).GameObject.RectTransform!;
        rect.OffsetMin = new Vector2(left, 8f);
        rect.OffsetMax = new Vector2(-right, -8f);
    }

    public override void OpenPanel()
    {
        // Must be cleared on each opening, or a screen used once would ignore its buttons the next
        // time.
        _acted = false;
        m_Gold_Obj?.SetActive(false);
        base.OpenPanel();
        Init();
    }

    /// <summary>
    /// The paid continue is always shown, even when the player lacks the gold; the price is checked
    /// on the click. The free one shows only while the stored count is above zero.
    /// </summary>
    public void Init()
    {
        m_Relive_Btn_Obj?.SetActive(true);
        m_FreeRelive_Btn_Obj?.SetActive(UserData.GetFreeRelive() > 0);
        OnInit_AddGold();
        StartCoroutine(IEntry());
    }

    private IEnumerator IEntry()
    {
        if (m_AddGameTime_Text != null) m_AddGameTime_Text.Content = "+" + StaticData.reliveAddGameTime.ToString(CultureInfo.InvariantCulture);
        m_RelivePrice_Text?.SetNumber(StaticData.relivePrice);
        OnInit_Gold();
        m_Gold_Obj?.SetActive(false);
        yield return WaitForSeconds.Of(0.5f);
        m_Gold_Obj?.SetActive(true);
    }

    /// <summary>
    /// Runs on opening and after each paid add-gold ad. The store counts ads seen, while the screen
    /// shows ads left: with a limit of 5 and 2 seen it would show 3. At the limit the button and
    /// the row of remaining views both go.
    /// </summary>
    public void OnInit_AddGold()
    {
        int seen = UserData.GetFreeDrawGoldNum();
        bool offer = seen < StaticData.addGold_LookADNum;
        if (offer)
        {
            if (m_AddGoldNum_Text != null) m_AddGoldNum_Text.Content = "+" + goldNum.ToString(CultureInfo.InvariantCulture);
            m_LookNum_Text?.SetNumber(StaticData.addGold_LookADNum - seen);
        }
        m_AddGold_Btn_Obj?.SetActive(offer);
        m_LookNum_Text?.Transform.Parent?.GameObject.SetActive(offer);
    }

    public void OnInit_Gold() => m_GoldNum_Text?.SetNumber(UserData.GetGold());

    // The gold counter follows the store every frame, so gold from an ad shows the frame it is stored.
    protected override void Update() => OnInit_Gold();

    public void OnClick_Relive_Btn()
    {
        if (!IsOffering) return;
        if (!UserData.SubGold(StaticData.relivePrice))
        {
            UI_Prompt.Show(0);
            return;
        }
        _acted = true;
        Game.Play?.OnReliveGame();
        OnInit_Gold();
        OnClose();
    }

    public void OnClick_FreeRelive_Btn()
    {
        if (!IsOffering) return;
        Game.Ads.ShowRequestRewardBasedVideo("Relive_ADs", _onFreeRelive ??= OnFreeRelive);
    }

    /// <summary>The free-continue ad paid out; once per offer.</summary>
    public void OnFreeRelive()
    {
        if (!IsOffering) return;
        _acted = true;
        UserData.SetFreeRelive(UserData.GetFreeRelive() - 1);
        Game.Play?.OnReliveGame();
        OnClose();
    }

    public void OnClick_AddGold_Btn()
    {
        if (!IsOffering || UserData.GetFreeDrawGoldNum() >= StaticData.addGold_LookADNum) return;
        Game.Ads.ShowRequestRewardBasedVideo("Relive_AddGold", _onAddGold ??= OnAddGold);
    }

    /// <summary>
    /// The add-gold ad paid out. The gold is stored at once, whole: a continue or a close right
    /// after would otherwise stop the coins that carry it before they all were made.
    /// </summary>
    public void OnAddGold()
    {
        // Unlike OnFreeRelive, this does not ask IsOffering: gold and count are stored even if the
        // offer has ended meanwhile, and only the coins depend on the screen being active.
        UserData.AddGold(goldNum);
        if (GameObject.ActiveInHierarchy) StartCoroutine(ICoins());
        UserData.SetFreeDrawGoldNum(UserData.GetFreeDrawGoldNum() + 1);
        // Has to follow the new count, so that the remaining number drops and the button
        // disappears with the last allowed ad.
        OnInit_AddGold();
    }

    // The coins only show the gold: they fly from the add-gold button to this screen's gold counter.
    private IEnumerator ICoins()
    {
        var pool = Game.Screens.FlyIns;
        int k = goldNum / createGoldNum + 1;
        var from = m_AddGold_Btn_Obj?.Transform.Position ?? Transform.Position;
        var to = m_GoldNum_Text?.Transform.Position ?? Transform.Position;
        for (int i = 0; i < createGoldNum; i++)
        {
            var coin = pool?.Spawn<AddItem_Anim>(FlyInPool.Gold, Transform);
            coin?.OnAnimInit(from, to, Transform, 0, i == createGoldNum - 1 ? goldNum - i * k : k, null);
            yield return WaitForSeconds.Of(0.15f);
        }
    }

    /// <summary>Gives up the level: the fail screen follows.</summary>
    public void OnClick_Close_Btn()
    {
        if (!IsOffering) return;
        _acted = true;
        OnClose();
        UIManager.OpenUI(UIID.UI_Fail, UIID.UI_None);
    }

    /// <summary>
    /// Only closes. Both continue paths use it directly; the fail screen is opened by
    /// OnClick_Close_Btn alone.
    /// </summary>
    public void OnClose() => UIManager.CloseUI(GameObject, true);

    /// <summary>
    /// Back counts as giving up. It returns true even when the offer is already over and the click
    /// handler did nothing.
    /// </summary>
    public override bool OnBack()
    {
        OnClick_Close_Btn();
        return true;
    }
}
