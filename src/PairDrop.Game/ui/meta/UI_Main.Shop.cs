using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

// The shop page: two packs (one bought, one earned by ads) and four gold items (one free draw by
// ad, three bought) under their headings, each item granting its own contents.
public sealed partial class UI_Main
{
    /// <summary>The shop's items, in the order the page shows them.</summary>
    public IReadOnlyList<UI_Shop_Item> ShopItems => _shopItems;

    private readonly List<UI_Shop_Item> _shopItems = [];
    private int _shownShopDraws = int.MinValue;
    private int _shownShopLang = int.MinValue;

    public const float ShopListWidth = 960f;
    public const float ShopListHeight = 1400f;
    public const float ShopPad = 20f;
    public const float PackHeight = 330f;
    public const float GoldTileWidth = 450f;
    public const float GoldTileHeight = 240f;
    public const float HeadingHeight = 70f;
    public const float PackButtonWidth = 320f;

    /// <summary>The packs' item names: the key their watched ads are counted under and part of their ad placement.</summary>
    public const string FreePackName = "Shop_Item_0";
    public const string BigPackName = "Shop_Item_1";

    private void BuildShopPage(ScreenKit kit, UINode page)
    {
        var title = kit.Node("m_Shop_Title_Obj", page.Transform).Size(800f, 110f).Anchor(UIAnchor.Top, new Vector2(0f, -TopBarHeight - 20f));
        m_Shop_Title_Obj = title.GameObject;
        MetaKit.Keyed(kit, title.Transform, K.ShopTitle, 800f, 110f, UIStyle.TitleFontSize, ColorF.White, outline: true).GameObject.RectTransform!.StretchToParent();
        var list = kit.Panel(page.Transform, "m_Shop_List_Obj", ShopListWidth, ShopListHeight).Anchor(UIAnchor.Top, new Vector2(0f, -TopBarHeight - 140f));
        list.Get<Image>().Color = MetaKit.Frost;
        m_Shop_List_Obj = list.GameObject;
        var t = list.Transform;

        // The headings, the packs and the gold tiles (two to a row) in one column down the list.
        Heading(kit, t, "Heading_Packs", UI_Shop_Item_2.NameKey);
        Add(PackNode(kit, t, "Pack_1", new UI_Shop_Item_2
        {
            goldNum = 1000,
            hintNum = 5,
            magnetNum = 5,
            coolTimeNum = 5,
            addTimeNum = 5,
            powerTime = 7200,
            btnType = ShopBtnType.Buy_Btn,
            itemName = BigPackName,
            productId = "shop_pack",
        }));
        Add(PackNode(kit, t, "Pack_0", new UI_Shop_Item_2
        {
            goldNum = 100,
            hintNum = 1,
            magnetNum = 1,
            coolTimeNum = 1,
            addTimeNum = 1,
            powerTime = 3600,
            btnType = ShopBtnType.FreeDraw_Btn,
            adsNum = 3,
            itemName = FreePackName,
        }));
        Heading(kit, t, "Heading_Gold", K.ShopGold);
        var tiles = kit.Node("Golds", t).Size(ShopListWidth - 2f * ShopPad, 0f);
        // Free gold first: it is the one that changes through the day.
        var golds = new (string Name, UI_Shop_Item_3 Item)[]
        {
            ("Gold_0", new UI_Shop_Item_3 { goldNum = 30, createGoldNum = 6, btnType = ShopBtnType.FreeDraw_Btn }),
            ("Gold_1", new UI_Shop_Item_3 { goldNum = 500, btnType = ShopBtnType.Buy_Btn, productId = "gold_1" }),
            ("Gold_2", new UI_Shop_Item_3 { goldNum = 3000, btnType = ShopBtnType.Buy_Btn, productId = "gold_2" }),
            ("Gold_3", new UI_Shop_Item_3 { goldNum = 7000, btnType = ShopBtnType.Buy_Btn, productId = "gold_3" }),
        };
        foreach (var (name, item) in golds) Add(GoldNode(kit, tiles.Transform, name, item));
        tiles.GameObject.AddComponent(new GridLayout
        {
            Columns = 2,
            Cell = new Vector2(GoldTileWidth, GoldTileHeight),
            CellSpacing = new Vector2(ShopGap, ShopGap),
            FitContent = true,
        });
        list.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = ShopRowGap, Padding = new UIPadding(0f, ShopPad, 0f, 0f) });
    }

    private const float ShopGap = 20f, ShopRowGap = 15f;

    private void Add(UI_Shop_Item item) => _shopItems.Add(item);

    private static void Place(Component c, UIAnchor anchor, Vector2 offset) => new UINode(c.GameObject).Anchor(anchor, offset);

    // A heading is an entry that only shows itself.
    private static void Heading(ScreenKit kit, Transform list, string name, string key)
    {
        var h = kit.Node(name, list).Size(ShopListWidth - 2f * ShopPad, HeadingHeight);
        h.GameObject.AddComponent<UI_Shop_Item_1>();
        var label = MetaKit.Keyed(kit, h.Transform, key, ShopListWidth - 2f * ShopPad, HeadingHeight, 52f, UIStyle.Ink);
        label.Alignment = TextAnchor.MiddleLeft;
        label.GameObject.RectTransform!.StretchToParent();
    }

    private static UINode Card(ScreenKit kit, Transform list, string name, float w, float h)
    {
        var card = kit.Picture(kit.Node(name, list).Size(w, h), "Sprites/UI/panel_inset");
        card.Get<Image>().RaycastTarget = false;
        return card;
    }

    private UI_Shop_Item_2 PackNode(ScreenKit kit, Transform list, string name, UI_Shop_Item_2 values)
    {
        var card = Card(kit, list, name, ShopListWidth - 2f * ShopPad, PackHeight);
        var c = card.Transform;
        // The object stays inactive while its widgets are built, so the item's first refresh sees them all.
        card.GameObject.SetActive(false);
        var item = card.GameObject.AddComponent(values);

        // Gold: the pile and the amount.
        MetaKit.Picture(kit, c, "Gold", "Sprites/UI/gold_pile", 150f, 130f).Anchor(UIAnchor.TopLeft, new Vector2(20f, -30f));
        item.m_GoldNum_Text = MetaKit.Counter(kit, c, "m_GoldNum_Text", 180f, 80f, 64f);
        item.m_GoldNum_Text.Color = UIStyle.Sunny;
        Place(item.m_GoldNum_Text, UIAnchor.TopLeft, new Vector2(0f, -165f));

        // The four props with their counts, each its picture over its count, in a row.
        string[] icons = ["Sprites/Icon/hint", "Sprites/Icon/magnet", "Sprites/Icon/freeze", "Sprites/Icon/extra_time"];
        var counts = new Text[4];
        var props = kit.Node("Props", c).Size(4f * 140f + 3f * ShopGap, 170f).Anchor(UIAnchor.TopLeft, new Vector2(230f, -25f));
        for (int i = 0; i < 4; i++)
        {
            var prop = kit.Node("Prop_" + i, props.Transform).Size(140f, 170f);
            MetaKit.Picture(kit, prop.Transform, "Picture", icons[i], 110f, 110f);
            counts[i] = MetaKit.Counter(kit, prop.Transform, "Count_" + i, 140f, 60f, 48f);
            prop.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical });
        }
        props.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = ShopGap });
        item.m_HintNum_Text = counts[0];
        item.m_MagnetNum_Text = counts[1];
        item.m_CoolTimeNum_Text = counts[2];
        item.m_AddTimeNum_Text = counts[3];
        counts[0].GameObject.Name = "m_HintNum_Text";
        counts[1].GameObject.Name = "m_MagnetNum_Text";
        counts[2].GameObject.Name = "m_CoolTimeNum_Text";
        counts[3].GameObject.Name = "m_AddTimeNum_Text";

        // Unlimited power: the badge with its duration.
        var power = kit.Node("m_Power_Obj", c).Size(200f, 96f).Anchor(UIAnchor.BottomLeft, new Vector2(215f, 24f)).Image(UIStyle.Violet, 48f);
        power.Get<Image>().RaycastTarget = false;
        MetaKit.Picture(kit, power.Transform, "Icon", "Sprites/Icon/power", 110f, 110f).Anchor(UIAnchor.Left, new Vector2(-10f, 0f));
        MetaKit.Picture(kit, power.Transform, "Infinite", "Sprites/Icon/infinite", 64f, 64f).Anchor(UIAnchor.Left, new Vector2(24f, -4f));
        item.m_PowerTime_Text = MetaKit.Counter(kit, power.Transform, "m_PowerTime_Text", 100f, 80f, 52f);
        Place(item.m_PowerTime_Text, UIAnchor.Right, new Vector2(-10f, 0f));
        item.m_Power_Obj = power.GameObject;

        if (values.btnType == ShopBtnType.Buy_Btn)
        {
            BuyButton(kit, c, item, PackButtonWidth, 120f).Anchor(UIAnchor.BottomRight, new Vector2(-20f, 24f));
        }
        else
        {
            var watch = WatchButton(kit, c, "m_ADsDraw_Btn_Obj", ButtonLook.Go, K.ShopWatch, item.OnClick_ADsDraw_Btn, PackButtonWidth, 120f)
                .Anchor(UIAnchor.BottomRight, new Vector2(-20f, 24f));
            item.m_ADsDraw_Btn_Obj = watch.GameObject;
            // The ads watched so far, in a bar between the power badge and the button.
            item.m_ADsNum_Slider = MetaKit.Bar(kit, c, "m_ADsNum_Slider", 140f, 48f, UIStyle.Sunny);
            Place(item.m_ADsNum_Slider, UIAnchor.BottomRight, new Vector2(-20f - PackButtonWidth - 15f, 60f));
            item.m_ADsNum_Text = MetaKit.Counter(kit, item.m_ADsNum_Slider.Transform, "m_ADsNum_Text", 130f, 48f, 36f);
        }
        card.GameObject.SetActive(true);
        return item;
    }

    private static UI_Shop_Item_3 GoldNode(ScreenKit kit, Transform list, string name, UI_Shop_Item_3 values)
    {
        var card = Card(kit, list, name, GoldTileWidth, GoldTileHeight);
        var c = card.Transform;
        card.GameObject.SetActive(false);
        var item = card.GameObject.AddComponent(values);

        MetaKit.Picture(kit, c, "Gold", "Sprites/UI/gold_pile", 130f, 110f).Anchor(UIAnchor.TopLeft, new Vector2(30f, -14f));
        item.m_GoldNum_Text = MetaKit.Counter(kit, c, "m_GoldNum_Text", 260f, 90f, 64f);
        item.m_GoldNum_Text.Color = UIStyle.Sunny;
        Place(item.m_GoldNum_Text, UIAnchor.TopRight, new Vector2(-20f, -24f));

        if (values.btnType == ShopBtnType.Buy_Btn)
        {
            BuyButton(kit, c, item, 400f, 100f).Anchor(UIAnchor.Bottom, new Vector2(0f, 20f));
        }
        else
        {
            // The draws left today, on a badge over the button's corner: the label ends short of it.
            const float BadgeSize = 76f, BadgeOut = 22f;
            var free = WatchButton(kit, c, "m_FreeDraw_Btn_Obj", ButtonLook.Gold, K.ShopFree, item.OnClick_FreeDraw_Btn, 400f, 100f, BadgeSize - BadgeOut + 4f)
                .Anchor(UIAnchor.Bottom, new Vector2(0f, 20f));
            item.m_FreeDraw_Btn_Obj = free.GameObject;
            var badge = free.Child("Badge").Size(BadgeSize, BadgeSize).Anchor(UIAnchor.TopRight, new Vector2(BadgeOut, 30f)).Image(UIStyle.Coral, BadgeSize / 2f);
            badge.Get<Image>().RaycastTarget = false;
            item.m_FreeDrawNum_Text = MetaKit.Counter(kit, badge.Transform, "m_FreeDrawNum_Text", 64f, 64f, 40f);
        }
        card.GameObject.SetActive(true);
        return item;
    }

    // A bought item's button: its label is the price the store gives, filled in by the item.
    private static UINode BuyButton(ScreenKit kit, Transform card, UI_Shop_Item item, float w, float h)
    {
        var buy = kit.Button(card, "m_Buy_Btn_Obj", "", ButtonLook.Go, item.OnClick_Buy_Btn, w);
        buy.Rect.SizeDelta = new Vector2(w, h);
        item.m_Buy_Btn_Obj = buy.GameObject;
        item.m_Price_Text = MetaKit.ButtonLabel(buy, "m_Price_Text");
        return buy;
    }

    // A chunky button with the video icon on its left and a keyed label beside it.
    private static UINode WatchButton(ScreenKit kit, Transform parent, string name, ButtonLook look, string key, Action onClick, float w, float h, float right = 16f)
    {
        var b = MetaKit.KeyedButton(kit, parent, name, key, look, onClick, w);
        b.Rect.SizeDelta = new Vector2(w, h);
        MetaKit.LeadIcon(kit, b, "Sprites/Icon/video", 72f, 22f, right);
        return b;
    }

    /// <summary>Refreshes every shop item from the store's values now.</summary>
    public void OnInit_UI_Shop()
    {
        _shownShopDraws = UserData.GetFreeDrawGoldNum();
        _shownShopLang = UserData.GetLang();
        foreach (var item in _shopItems)
        {
            // A hidden item comes back to look again: a new day or a new allowance may show it.
            if (!item.GameObject.ActiveSelf) item.GameObject.SetActive(true);
            else item.Init();
        }
    }

    // The free draws are shared with other screens and reset at the day's turn, and the power
    // badge's unit follows the language: the items follow both the frame they change.
    private void OnUpdate_Shop()
    {
        if (UserData.GetFreeDrawGoldNum() != _shownShopDraws || UserData.GetLang() != _shownShopLang) OnInit_UI_Shop();
    }
}
