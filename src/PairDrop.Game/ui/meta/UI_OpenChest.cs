using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The chest dialog: the level chest (type 0) or the star chest (type 1) is opened, shows its
/// gold and, from the hint's level on, one prop, and is claimed; claiming is the only way out.
/// A chest pays once: from the claim on the dialog takes no second one, so a double click
/// cannot take the stars twice or mark the next level chest drawn.
/// </summary>
[Screen(UI_Config.UIID.UI_OpenChest)]
public sealed class UI_OpenChest : DialogScreen
{
    // The review preview opens the level chest before it is opened.
    public override void ShowForPreview()
    {
        base.ShowForPreview();
        Init(0);
    }

    public int type;
    public readonly List<int> m_Prop_List = new();
    public int goldNum;
    public int propID;
    public int propNum;

    public GameObject? m_Item_List_Obj;
    public GameObject? m_Chest_Obj_1, m_Chest_Obj_2;
    public GameObject? m_Open_Btn_Obj, m_Claim_Btn_Obj;
    public GameObject? m_Gold_Cell, m_Prop_Cell;
    public Image? m_Prop_Img;
    public Text? m_GoldNum_Text, m_PropNum_Text, m_Title_Text;

    /// <summary>Pictures of the prop kinds 4 to 7, in order.</summary>
    public static readonly string[] PropSprites = ["Sprites/Icon/hint", "Sprites/Icon/freeze", "Sprites/Icon/magnet", "Sprites/Icon/extra_time"];

    private bool _opened, _claimed;
    private ChestReward _drawn;

    private int Chest => type == 1 ? ChestReward.StarChest : ChestReward.LevelChest;

    protected override Vector2 PanelSize => new(UIStyle.DialogWidth, 1000f);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var p = panel.Transform;
        // The title, the chest (or what it gave) and its one button, in a column the panel fits:
        // the two chests and the contents take turns in one place, as the open and claim buttons do.
        var title = kit.Title(p, "m_Title_Text", "", 800f, 110f);
        m_Title_Text = title.Get<Text>();

        m_Chest_Obj_1 = MetaKit.Picture(kit, p, "m_Chest_Obj_1", "Sprites/Icon/level_chest", 420f, 420f).GameObject;
        m_Chest_Obj_2 = MetaKit.Picture(kit, p, "m_Chest_Obj_2", "Sprites/Icon/star_chest", 420f, 420f).GameObject;

        var items = kit.Node("m_Item_List_Obj", p).Size(760f, 420f);
        m_Item_List_Obj = items.GameObject;
        m_Gold_Cell = Cell(kit, items.Transform, "Gold", "Sprites/Icon/gold", out _, out m_GoldNum_Text);
        m_Prop_Cell = Cell(kit, items.Transform, "Prop", PropSprites[0], out m_Prop_Img, out m_PropNum_Text);
        MetaKit.CenterRow(items.Rect, 60f);

        m_Open_Btn_Obj = kit.Button(p, "m_Open_Btn_Obj", UI_Config.GetShownTxt(K.WinOpenchest), ButtonLook.Gold, OnClick_Open_Btn).GameObject;
        m_Claim_Btn_Obj = kit.Button(p, "m_Claim_Btn_Obj", UI_Config.GetShownTxt(K.ChestClaim), ButtonLook.Go, OnClick_Claim_Btn).GameObject;
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = 60f, FitContent = true, Padding = new UIPadding(0f, 50f, 0f, 70f) });
        Keyed(m_Open_Btn_Obj, K.WinOpenchest);
        Keyed(m_Claim_Btn_Obj, K.ChestClaim);
    }

    // A button's label follows the language like every keyed label.
    private static void Keyed(GameObject button, string key)
    {
        var label = button.Transform.GetChild(0).GameObject;
        label.Name = key;
        label.AddComponent<TextNode>();
    }

    // A cell: child 0 the picture, child 1 the amount.
    private static GameObject Cell(ScreenKit kit, Transform parent, string name, string sprite, out Image picture, out Text amount)
    {
        var cell = kit.Node(name, parent).Size(320f, 360f).Image(MetaKit.BarBack, UIStyle.PanelRadius);
        cell.Get<Image>().RaycastTarget = false;
        picture = MetaKit.Picture(kit, cell.Transform, "Picture", sprite, 220f, 220f).Anchor(UIAnchor.Top, new Vector2(0f, -30f)).Get<Image>();
        amount = MetaKit.Counter(kit, cell.Transform, "Num", 280f, 100f, 76f);
        amount.GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, -110f);
        return cell.GameObject;
    }

    /// <summary>Sets the dialog up for the level chest (0) or the star chest (1), closed, with the props this level may hold.</summary>
    public void Init(int _type)
    {
        Game.Ads.IsShowInterstitial(StaticData.AD_OpenChest, "OpenChest");
        m_Item_List_Obj?.SetActive(false);
        type = _type;
        m_Chest_Obj_1?.SetActive(type != 1);
        m_Chest_Obj_2?.SetActive(type == 1);
        if (m_Title_Text != null) m_Title_Text.Content = UI_Config.GetShownTxt(type == 1 ? K.ChestStarchest : K.ChestLevelchest);
        m_Open_Btn_Obj?.SetActive(true);
        m_Claim_Btn_Obj?.SetActive(false);
        _opened = false;
        _claimed = false;
        OnInit_PropList();
    }

    public void OnInit_PropList()
    {
        propID = 0;
        StaticData.UnlockedProps(m_Prop_List, UserData.GetRecentLevel());
    }

    public void OnClick_Open_Btn()
    {
        if (_opened || _claimed) return;
        _opened = true;
        m_Chest_Obj_1?.SetActive(false);
        m_Chest_Obj_2?.SetActive(false);
        // Drawn once per chest and kept with it until claimed: opened again, the chest shows the same.
        var drawn = _drawn = ChestReward.Open(Chest, m_Prop_List);
        goldNum = drawn.goldNum;
        propID = drawn.propID;
        propNum = drawn.propNum;
        m_Prop_Cell?.SetActive(drawn.HasProp);
        if (drawn.HasProp)
        {
            if (m_Prop_Img != null) m_Prop_Img.Sprite = PropSprite(propID);
            if (m_PropNum_Text != null) m_PropNum_Text.Content = "+" + propNum.ToString(CultureInfo.InvariantCulture);
        }
        if (m_GoldNum_Text != null) m_GoldNum_Text.Content = "+" + goldNum.ToString(CultureInfo.InvariantCulture);
        m_Item_List_Obj?.SetActive(true);
        m_Open_Btn_Obj?.SetActive(false);
        m_Claim_Btn_Obj?.SetActive(true);
    }

    /// <summary>Pays the chest once, all in this frame: the prop, the chest's own price (stars, or the level chest's mark), then the gold; the drawn contents are forgotten with it.</summary>
    public void OnClick_Claim_Btn()
    {
        if (!_opened || _claimed) return;
        _claimed = true;
        Game.Ads.IsShowInterstitial(StaticData.AD_CloseChest, "CloseChest");
        UIManager.CloseUI(GameObject, true);
        _drawn.Claim(Chest);
        var main = Game.Screens.Screen<UI_Main>(UI_Config.UIID.UI_Main);
        if (type == 1)
        {
            UserData.SetStar(UserData.GetStar() - StaticData.starChestTarget);
            main?.OnInit_StarChest();
        }
        else
        {
            UserData.SetIsDrawLevelChest(UserData.GetDrawLevelChestNum(), 1);
            main?.OnInit_LevelChest();
        }
        var from = m_Gold_Cell?.Transform.Position ?? Vector3.Zero;
        if (main != null && main.GameObject.ActiveInHierarchy) main.OnAddGold(goldNum, 2, from);
        else UserData.AddGold(goldNum);
    }

    /// <summary>Claiming is the only way out: the back key is taken and does nothing.</summary>
    public override bool OnBack() => true;

    private string PropSprite(int id)
    {
        var sprites = Game.PropSprites;
        int i = id - 4;
        if (sprites != null && i >= 0 && i < sprites.Count) return sprites[i];
        return i >= 0 && i < PropSprites.Length ? PropSprites[i] : PropSprites[0];
    }
}
