using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

// The offer cards, built once: each a panel of its own that grows in when it is shown.
public sealed partial class UI_SpecialOffer
{
    /// <summary>Language keys of the offer screens' own words.</summary>
    internal const string EndsKey = K.OfferEnds;

    public const float CardWidth = 940f;
    public const float CardHeight = 1260f;

    // The offers on sale, in index order: id, gold, gold per coin, unlimited power seconds,
    // hints, freezes, magnets, extra times, and whether the offer also removes ads. The list
    // keeps at least two offers and one without ads, so a player without ads always has one.
    private static readonly (int Id, int Gold, int PerCoin, int Power, int Hint, int Freeze, int Magnet, int AddTime, bool NoAds)[] Offers =
    [
        (1, 600, 60, 3600, 3, 3, 3, 3, false),
        (2, 1500, 150, 10800, 5, 5, 5, 5, false),
        (3, 800, 80, 7200, 3, 3, 3, 3, true),
    ];

    public override void Build(ScreenKit kit)
    {
        _panelFade = kit.FadingBackdrop(Transform);
        m_Panel_Obj = _panelFade.GameObject;

        for (int i = 0; i < Offers.Length; i++)
        {
            var card = BuildCard(kit, "m_Item_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Offers[i].NoAds);
            card.itemID = Offers[i].Id;
            card.goldNum = Offers[i].Gold;
            card.createGoldNum = Offers[i].PerCoin;
            card.powerTime = Offers[i].Power;
            card.hintNum = Offers[i].Hint;
            card.coolTimeNum = Offers[i].Freeze;
            card.magnetNum = Offers[i].Magnet;
            card.adddLevelTimeNum = Offers[i].AddTime;
            card.isNoADs = Offers[i].NoAds;
            card.GameObject.SetActive(false);
            m_Item_Objs.Add(card.GameObject);
        }
        ShareItemCount();
    }

    private UI_SpecialOffer_Item BuildCard(ScreenKit kit, string name, bool noAds)
    {
        var panel = kit.Panel(Transform, name, CardWidth, CardHeight);
        panel.GameObject.AddComponent<EasyAnimation_Enlarge>();
        var card = panel.GameObject.AddComponent<UI_SpecialOffer_Item>();
        card.owner = this;
        var p = panel.Transform;

        // Title, note, countdown, the contents, the props and the buy button, in one column down the card.
        var title = MetaKit.Keyed(kit, p, K.OfferTitle, 620f, 110f, UIStyle.TitleFontSize, ColorF.White, outline: true);
        // The title is drawn with the thick title outline, like every dialog's.
        title.OutlineWidth = UIStyle.TitleOutline;
        MetaKit.Keyed(kit, p, K.OfferInfo, 760f, 70f, UIStyle.BodyFontSize, UIStyle.Ink);
        var close = kit.CornerClose(p, card.OnClick_Close_Btn);
        close.Rect.IgnoreLayout = true;
        card.m_Close_Btn_Obj = close.GameObject;

        // The window's countdown in a coral pill: the clock over its left end, "ends in", the time left.
        var pill = kit.Node("CoolTime", p).Size(640f, 96f).Image(UIStyle.Coral, 48f);
        pill.Get<Image>().RaycastTarget = false;
        MetaKit.Picture(kit, pill.Transform, "Clock", "Sprites/UI/clock", 116f, 116f).Anchor(UIAnchor.Left, new Vector2(-24f, 6f)).Rect.IgnoreLayout = true;
        var ends = MetaKit.Keyed(kit, pill.Transform, EndsKey, 240f, 70f, 46f, ColorF.White, outline: true);
        ends.Alignment = TextAnchor.MiddleLeft;
        card.m_CoolTime_Text = MetaKit.Counter(kit, pill.Transform, "m_CoolTime_Text", 260f, 80f, 58f, TextAnchor.MiddleRight);
        pill.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = 10f, Padding = new UIPadding(110f, 0f, 0f, 0f) });

        // The big contents: gold and unlimited power, and the removal of ads on an offer that has it.
        var top = kit.Node("Contents", p).Size(880f, 340f);
        float w = noAds ? 270f : 390f;
        if (noAds) CellLabel(kit, BigCell(kit, top.Transform, "NoAds", "Sprites/Icon/no_ads", w), K.MainNoads, w);
        card.m_GoldNum_Text = CellAmount(kit, BigCell(kit, top.Transform, "Gold", "Sprites/UI/gold_pile", w), "m_GoldNum_Text", w);
        var power = BigCell(kit, top.Transform, "Power", "Sprites/Icon/power", w);
        card.m_PowerTime_Text = CellAmount(kit, power, "m_PowerTime_Text", w);
        InfiniteBadge(kit, power);
        MetaKit.CenterRow(top.Rect, 30f);

        // The four props in a row.
        var props = kit.Node("Props", p).Size(880f, 230f);
        card.m_HintNum_Text = PropCell(kit, props.Transform, "Hint", "Sprites/Icon/hint", "m_HintNum_Text");
        card.m_CoolTimeNum_Text = PropCell(kit, props.Transform, "Freeze", "Sprites/Icon/freeze", "m_CoolTimeNum_Text");
        card.m_MagnetNum_Text = PropCell(kit, props.Transform, "Magnet", "Sprites/Icon/magnet", "m_MagnetNum_Text");
        card.m_AdddLevelTimeNum_Text = PropCell(kit, props.Transform, "AddTime", "Sprites/Icon/extra_time", "m_AdddLevelTimeNum_Text");
        MetaKit.CenterRow(props.Rect, 26f);

        var buy = kit.Button(p, "m_Buy_Btn_Obj", "", ButtonLook.Go, card.OnClick_Buy_Btn, 600f);
        card.m_Buy_Btn_Obj = buy.GameObject;
        card.m_BuyPrice_Text = MetaKit.ButtonLabel(buy, "m_BuyPrice_Text");
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = UIStyle.Gap, Padding = new UIPadding(0f, 50f, 0f, 0f) });
        return card;
    }

    /// <summary>A sunken cell with a large picture at its top and room for a line under it.</summary>
    internal static Transform BigCell(ScreenKit kit, Transform parent, string name, string sprite, float w, float h = 340f, ColorF? face = null)
    {
        var node = kit.Node(name, parent).Size(w, h).Image(face ?? MetaKit.BarBack, UIStyle.PanelRadius);
        node.Get<Image>().RaycastTarget = false;
        float pic = MathF.Min(210f, h - 130f);
        MetaKit.Picture(kit, node.Transform, "Picture", sprite, pic, pic).Anchor(UIAnchor.Top, new Vector2(0f, -20f));
        return node.Transform;
    }

    /// <summary>The amount along a big cell's foot, a white number with the dark outline.</summary>
    internal static Text CellAmount(ScreenKit kit, Transform cell, string name, float w)
    {
        var t = MetaKit.Counter(kit, cell, name, w - 30f, 90f, 72f);
        return AtFoot(t);
    }

    /// <summary>A keyed word along a big cell's foot.</summary>
    internal static Text CellLabel(ScreenKit kit, Transform cell, string key, float w)
    {
        var t = MetaKit.Keyed(kit, cell, key, w - 30f, 90f, 56f, ColorF.White, outline: true);
        return AtFoot(t);
    }

    // Stands a line on the bottom middle of its cell, a little above the edge.
    private static Text AtFoot(Text t)
    {
        var rt = t.GameObject.RectTransform!;
        var bottomMiddle = new Vector2(0.5f, 0f);
        rt.AnchorMin = bottomMiddle;
        rt.AnchorMax = bottomMiddle;
        rt.Pivot = bottomMiddle;
        rt.AnchoredPosition = new Vector2(0f, 16f);
        return t;
    }

    /// <summary>The infinity sign on a power picture's corner: the power is unlimited for a time.</summary>
    internal static void InfiniteBadge(ScreenKit kit, Transform cell, float size = 110f) =>
        MetaKit.Picture(kit, cell, "Infinite", "Sprites/Icon/infinite", size, size).Anchor(UIAnchor.TopRight, new Vector2(-size / 8f, -size / 8f));

    private static Text PropCell(ScreenKit kit, Transform parent, string name, string sprite, string text)
    {
        var node = kit.Node(name, parent).Size(200f, 230f).Image(MetaKit.BarBack, 32f);
        node.Get<Image>().RaycastTarget = false;
        MetaKit.Picture(kit, node.Transform, "Picture", sprite, 150f, 150f).Anchor(UIAnchor.Top, new Vector2(0f, -12f));
        var t = MetaKit.Counter(kit, node.Transform, text, 180f, 70f, 56f);
        t.GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, -72f);
        return t;
    }
}
