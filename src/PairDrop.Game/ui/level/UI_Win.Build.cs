using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

public sealed partial class UI_Win
{
    /// <summary>
    /// Shared by the four panels; the title ribbon is cut from it too, 940 − 80 = 860 wide, so it
    /// stays inside the panel's sides when this changes.
    /// </summary>
    private const float PanelWidth = 940f;

    public override void Build(ScreenKit kit)
    {
        _panelFade = kit.FadingBackdrop(Transform);
        m_Panel_Obj = _panelFade.GameObject;

        m_UI_Obj_0 = BuildPot(kit);
        m_UI_Obj_1 = BuildStars(kit);
        m_UI_Obj_2 = BuildAward(kit);
        m_UI_Obj_3 = BuildResult(kit);
        // Read only now that the four fields are filled, since the loop takes no null entry. The
        // order counts: _panelEase[1] is played for m_UI_Obj_1, _panelEase[2] for m_UI_Obj_2, and
        // so on.
        var panels = Panels;
        for (int i = 0; i < panels.Length; i++)
        {
            _panelEase[i] = panels[i]!.AddComponent<EasyAnimation_Enlarge>();
            // Taken once the panel has been anchored, so it is the resting place given by
            // NewPanel, before an easing has played.
            uiStartPos[i] = panels[i]!.Transform.Position;
        }
    }

    private UINode NewPanel(ScreenKit kit, string name, float height, float y = 0f, string? titleKey = null)
    {
        var p = kit.Panel(Transform, name, PanelWidth, height).Anchor(UIAnchor.Center, new Vector2(0f, y));
        if (titleKey != null)
        {
            // The title sits on a ribbon across the panel's top edge.
            var ribbon = p.Child("Ribbon").Size(PanelWidth - 80f, RibbonHeight).Anchor(UIAnchor.Top, new Vector2(0f, RibbonHeight / 2f)).Image(UIStyle.Violet, 48f);
            ribbon.Rect.IgnoreLayout = true;
            LevelScreens.Caption(ribbon.Child(titleKey).Stretch(UIPadding.Symmetric(40f, 12f)), titleKey, UIStyle.TitleFontSize, ColorF.White, outlined: true)
                .OutlineWidth = UIStyle.TitleOutline;
        }
        return p;
    }

    private const float RibbonHeight = 150f;

    /// <summary>Makes <paramref name="node"/> a column of its shown children from <paramref name="top"/> down, <paramref name="spacing"/> apart.</summary>
    private static StackLayout Column(UINode node, float top, float spacing = UIStyle.ColumnGap, bool centred = false) =>
        node.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = spacing, Centred = centred, Padding = new UIPadding(0f, top, 0f, 0f) });

    /// <summary>Makes <paramref name="node"/> a row of its shown children from <paramref name="left"/> in, <paramref name="spacing"/> apart.</summary>
    private static void Row(UINode node, float left, float spacing) =>
        node.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = spacing, Padding = new UIPadding(left, 0f, 0f, 0f) });

    private UINode Button(ScreenKit kit, UINode parent, string name, string key, ButtonLook look, Action onClick, float width)
    {
        var b = kit.Button(parent.Transform, name, UI_Config.GetShownTxt(key), look, onClick, width);
        b.GameObject.Transform.GetChild(0).GameObject.Name = key;
        b.GameObject.Transform.GetChild(0).GameObject.AddComponent<TextNode>();
        return b;
    }

    private GameObject BuildPot(ScreenKit kit)
    {
        var p = NewPanel(kit, "m_UI_Obj_0", 720f, 120f, K.PotTitle);
        // The pot over the gold it holds, in a column under the ribbon.
        var pig = p.Child("m_Pig_Img_Obj").Size(360f, 360f);
        LevelScreens.Picture(pig, "Sprites/Icon/saving_pot");
        m_Pig_Img_Obj = pig.GameObject;
        var amount = p.Child("Amount").Size(520f, 120f).Image(UIStyle.Ink with { A = 0.1f }, 60f);
        Column(p, 140f);
        LevelScreens.Picture(amount.Child("Gold").Size(96f, 96f).Anchor(UIAnchor.Left, new Vector2(24f, 0f)), "Sprites/Icon/gold");
        m_SavingPotGoldNum_Text = LevelScreens.Value(amount.Child("m_SavingPotGoldNum_Text").Stretch(new UIPadding(130f, 8f, 24f, 8f)), UIStyle.CounterFontSize, UIStyle.Sunny);
        m_EndPos_Tra_1 = pig.Transform;
        // Coins rise from the bottom of the screen into the pot, and on to the top corner when it is full.
        m_StartPos_Tra = kit.Node("m_StartPos_Tra", Transform).Size(1f, 1f).Anchor(UIAnchor.Bottom, new Vector2(0f, 220f)).Transform;
        m_EndPos_Tra_2 = kit.Node("m_EndPos_Tra_2", Transform).Size(1f, 1f).Anchor(UIAnchor.TopRight, new Vector2(-120f, -120f)).Transform;
        return p.GameObject;
    }

    private GameObject BuildStars(ScreenKit kit)
    {
        var p = NewPanel(kit, "m_UI_Obj_1", 1240f, 0f, K.WinTitle);

        // The star counter group, the double offer and the claim button stand in a column under the
        // ribbon: in the group, the chest with its bar, the level's stars and the doubled stars.
        const float inner = PanelWidth - 80f;
        var group = p.Child("m_StarChest_Obj").Size(inner, 620f);
        m_StarChest_Obj = group.GameObject;
        var chestRow = group.Child("ChestRow").Size(inner, 190f);
        var chest = chestRow.Child("Chest").Size(170f, 170f);
        LevelScreens.Picture(chest, "Sprites/Icon/star_chest");
        var badge1 = chest.Child("Badge").Size(110f, 64f).Anchor(UIAnchor.TopRight, new Vector2(20f, 10f)).Image(UIStyle.Coral, 32f);
        m_ChestNum_Text_1 = LevelScreens.Value(badge1.Child("m_ChestNum_Text_1").Stretch(UIPadding.Symmetric(8f, 4f)), 44f, ColorF.White);
        // Beside the chest, its caption over its bar.
        var chestProgress = chestRow.Child("Progress").Size(600f, 60f + 10f + 64f);
        LevelScreens.Caption(chestProgress.Child(K.WinStarchest).Size(600f, 60f), K.WinStarchest, 40f, UIStyle.Ink, outlined: false);
        var barBox = chestProgress.Child("Bar").Size(600f, 64f);
        m_StarChest_Slider = LevelScreens.Bar(barBox, UIStyle.Sunny);
        m_StarChest_Progress_Text = LevelScreens.Value(barBox.Child("m_StarChest_Progress_Text").Stretch(UIPadding.Symmetric(10f, 4f)), 40f, ColorF.White);
        Column(chestProgress, 0f, 10f);
        Row(chestRow, 10f, inner - 20f - 170f - 600f);

        var starRow = group.Child("StarRow").Size(640f, 200f);
        var star1 = starRow.Child("m_StarImg_Tra_1").Size(180f, 180f);
        LevelScreens.Picture(star1, "Sprites/Icon/star");
        m_StarImg_Tra_1 = star1.Transform;
        m_StarNum_Text = LevelScreens.Value(starRow.Child("m_StarNum_Text").Size(360f, 170f), 120f, UIStyle.Sunny, align: TextAnchor.MiddleLeft);
        Row(starRow, 60f, 0f);

        var doubleRow = group.Child("DoubleRow").Size(520f, 110f).Image(UIStyle.Sunny with { A = 0.22f }, 55f);
        var star2 = doubleRow.Child("m_StarImg_Tra_2").Size(90f, 90f);
        LevelScreens.Picture(star2, "Sprites/Icon/star");
        m_StarImg_Tra_2 = star2.Transform;
        m_DoubleStarNum_Text = LevelScreens.Value(doubleRow.Child("m_DoubleStarNum_Text").Size(300f, 90f), 72f, UIStyle.Sunny, align: TextAnchor.MiddleLeft);
        Row(doubleRow, 60f, 10f);
        Column(group, 0f, centred: true);

        _starAnim = group.GameObject.AddComponent<UI_Win_AddStarAnim>();
        _starAnim.m_ChestNum_Text = m_ChestNum_Text_1;
        _starAnim.m_StarChest_Slider = m_StarChest_Slider;
        _starAnim.m_StarChest_Progress_Text = m_StarChest_Progress_Text;

        // The double offer: a video button with its multiplier, pulsing for the two largest.
        var dbl = Button(kit, p, "m_Double_Btn_Obj", K.WinDouble, ButtonLook.Gold, OnClick_Doubel_Btn, 700f);
        m_Double_Btn_Obj = dbl.GameObject;
        var label = dbl.GameObject.Transform.GetChild(0).GameObject.RectTransform!;
        label.OffsetMin = new Vector2(130f, 8f);
        label.OffsetMax = new Vector2(-180f, -8f);
        LevelScreens.Picture(dbl.Child("Video").Size(96f, 96f).Anchor(UIAnchor.Left, new Vector2(28f, 0f)), "Sprites/Icon/video");
        m_DoubleNum_Text = LevelScreens.Value(dbl.Child("m_DoubleNum_Text").Size(160f, 110f).Anchor(UIAnchor.Right, new Vector2(-20f, 0f)), 72f, ColorF.White);
        _doublePulse = m_Double_Btn_Obj.AddComponent<Scale_Anim>();
        _doublePulse.Enabled = false;
        m_Claim_Btn_Obj = Button(kit, p, "m_Claim_Btn_Obj", K.WinClaim, ButtonLook.Go, OnClick_Claim_Btn, 480f).GameObject;
        Column(p, 190f);

        // The chest-opening group takes the whole panel under the ribbon while full chests remain.
        // Its two states are placed by hand on purpose: the claim button comes up below the middle
        // of the open button it follows, so a double click on open does not claim as well.
        var open = p.Child("m_OpenChest_Obj").Stretch(new UIPadding(40f, 160f, 40f, 40f));
        open.Rect.IgnoreLayout = true;
        m_OpenChest_Obj = open.GameObject;
        var closed = open.Child("m_OpenChest_Img_Obj").Size(420f, 420f).Anchor(UIAnchor.Top, new Vector2(0f, -40f));
        LevelScreens.Picture(closed, "Sprites/Icon/star_chest");
        m_OpenChest_Img_Obj = closed.GameObject;
        var badge2 = closed.Child("Badge").Size(130f, 76f).Anchor(UIAnchor.TopRight, new Vector2(10f, 0f)).Image(UIStyle.Coral, 38f);
        m_ChestNum_Text_2 = LevelScreens.Value(badge2.Child("m_ChestNum_Text_2").Stretch(UIPadding.Symmetric(8f, 4f)), 52f, ColorF.White);

        var list = open.Child("m_OpenChest_List_Obj").Size(760f, 320f).Anchor(UIAnchor.Center, new Vector2(0f, 120f));
        m_OpenChest_List_Obj = list.GameObject;
        Cell(list, "Gold", "Sprites/Icon/gold");
        Cell(list, "Prop", "Sprites/Icon/hint");
        // The cells side by side in the middle; a chest without a prop shows its gold alone, centred.
        list.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = 80f, Centred = true });

        m_OpenChest_Btn_Obj = Button(kit, open, "m_OpenChest_Btn_Obj", K.WinOpenchest, ButtonLook.Go, OnClick_OpenChest_Btn, 480f).Anchor(UIAnchor.Bottom, new Vector2(0f, 210f)).GameObject;
        m_SkipChest_Btn_Obj = Button(kit, open, "m_SkipChest_Btn_Obj", K.WinSkipchest, ButtonLook.Close, OnClick_SkipChest_Btn, 400f).Anchor(UIAnchor.Bottom, new Vector2(0f, 30f)).GameObject;
        m_ClaimChest_Btn_Obj = Button(kit, open, "m_ClaimChest_Btn_Obj", K.WinClaimchest, ButtonLook.Go, OnClick_CliamChest_Btn, 480f).Anchor(UIAnchor.Bottom, new Vector2(0f, 120f)).GameObject;
        return p.GameObject;
    }

    // A content cell: child 0 the picture, child 1 the amount.
    private static void Cell(UINode list, string name, string sprite)
    {
        var cell = list.Child(name).Size(300f, 300f).Image(UIStyle.SkyBlue with { A = 0.18f }, 40f);
        LevelScreens.Picture(cell.Child("Picture").Size(170f, 170f).Anchor(UIAnchor.Top, new Vector2(0f, -30f)), sprite);
        LevelScreens.Value(cell.Child("Amount").Size(260f, 90f).Anchor(UIAnchor.Bottom, new Vector2(0f, 16f)), 72f, UIStyle.Sunny);
    }

    private GameObject BuildAward(ScreenKit kit)
    {
        var p = NewPanel(kit, "m_UI_Obj_2", 1100f, 0f, K.WinAwardTitle);
        // The stage behind the turning models; they are drawn over it by the award camera.
        p.Child("Stage").Size(PanelWidth - 100f, 720f).Image(UIStyle.SkyBlue with { A = 0.25f }, 40f).Get<Image>().RaycastTarget = false;
        m_Ok_Btn_Obj = Button(kit, p, "m_Ok_Btn_Obj", K.WinOk, ButtonLook.Go, OnClick_OK_Btn, 480f).GameObject;
        Column(p, 130f);
        return p.GameObject;
    }

    private GameObject BuildResult(ScreenKit kit)
    {
        var p = NewPanel(kit, "m_UI_Obj_3", 1180f, 0f, K.WinTitle);
        // The stars, the note, the model's progress and the two ways on, in a column under the
        // ribbon; the panel closes up round them when the progress or the way home is not shown.
        var stars = p.Child("Stars").Size(600f, 200f);
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 200f : 160f;
            LevelScreens.Picture(stars.Child("Star" + i).Size(size, size).Anchor(UIAnchor.Center, new Vector2((i - 1) * 190f, i == 1 ? 20f : -10f)), "Sprites/UI/star_lit");
        }
        var info = p.Child(K.WinInfo).Size(820f, 190f);
        m_WinInfo_Text = LevelScreens.Value(info, UIStyle.BodyFontSize, UIStyle.Ink, outlined: false);

        var progress = p.Child("m_ModelProgress_Obj").Size(820f, 150f);
        m_ModelProgress_Obj = progress.GameObject;
        LevelScreens.Caption(progress.Child(K.WinProgress).StretchWidth(UIAnchor.Top, 60f), K.WinProgress, 42f, UIStyle.Ink, outlined: false);
        var bar = progress.Child("m_ModelProgress_Slider").StretchWidth(UIAnchor.Bottom, 70f, 0f, 20f);
        m_ModelProgress_Slider = LevelScreens.Bar(bar, UIStyle.Leaf);
        m_ModelProgress_Text = LevelScreens.Value(bar.Child("m_ModelProgress_Text").Stretch(UIPadding.Symmetric(10f, 4f)), 44f, ColorF.White);

        m_NextLevel_Btn_Obj = Button(kit, p, "m_NextLevel_Btn_Obj", K.WinNext, ButtonLook.Go, OnClick_NextLevel_Btn, 600f).GameObject;
        m_ReturnMain_Btn_Obj = Button(kit, p, "m_ReturnMain_Btn_Obj", K.WinMain, ButtonLook.Close, OnClick_ReturnMain_Btn, 420f).GameObject;
        var column = Column(p, 110f);
        column.Padding = new UIPadding(0f, 110f, 0f, 60f);
        column.FitContent = true;
        return p.GameObject;
    }
}
