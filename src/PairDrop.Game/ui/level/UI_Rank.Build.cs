using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Level;

// The leaderboard's widgets, built once: a ribbon title, the scrolling list of bots in an inset
// with its bar, the player's row laid over the list and the button that leads on.
public sealed partial class UI_Rank
{
    private const float PanelW = 940f, PanelH = 1520f;
    private const float ViewW = 800f, ViewH = 1000f, ViewTop = 200f;
    // The scroll bar beside the list, and the list's middle left of the panel's so the two are centred together.
    private const float BarW = 18f, BarGap = 12f, ViewX = -(BarGap + BarW) / 2f;
    // The note over the list: its height and the gap under it.
    private const float InfoH = 84f, InfoGap = 28f;
    private const float RowGap = 12f, ListPad = 12f;

    /// <summary>Distance between the middles of two rows of the list.</summary>
    public const float RowPitch = UI_Rank_Item.Height + RowGap;

    private const string TitleKey = K.RankTitle;
    private const string InfoKey = K.RankInfo;
    private const string ContinueKey = K.RankContinue;

    protected override Vector2 PanelSize => new(PanelW, PanelH);

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var p = panel.Transform;
        // The panel is a column of the note and the list beside its bar. Placed by hand: the ribbon
        // across the panel's top edge, the player's row and its two marks over the list, and the
        // button at the panel's foot.
        panel.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = InfoGap, Padding = new UIPadding(0f, ViewTop - InfoGap - InfoH, 0f, 0f) });
        var ribbon = kit.Node("Ribbon", p).Size(PanelW - 80f, 150f).Anchor(UIAnchor.Top, new Vector2(0f, 75f)).Image(UIStyle.Violet, 48f);
        ribbon.Get<Image>().RaycastTarget = false;
        ribbon.Rect.IgnoreLayout = true;
        var title = MetaKit.Keyed(kit, ribbon.Transform, TitleKey, PanelW - 160f, 126f, UIStyle.TitleFontSize, ColorF.White, outline: true);
        title.OutlineWidth = UIStyle.TitleOutline;
        MetaKit.Keyed(kit, p, InfoKey, PanelW - 120f, InfoH, 44f, UIStyle.Ink);

        // The list: bot rows stacked from the top of a clipped inset; the first row is the template.
        var list = kit.Node("List", p).Size(ViewW + BarGap + BarW, ViewH);
        list.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = BarGap });
        var view = list.Child("m_ScrollView_Obj").Size(ViewW, ViewH).Image(MetaKit.BarBack, 32f);
        var content = view.Child("m_Ranking_List_Tra");
        var rt = content.Rect;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, ViewH);
        rt.AnchoredPosition = Vector2.Zero;
        m_Ranking_List_Tra = content.Transform;
        UI_Rank_Item.Create(kit, content.Transform, "Item", ViewW - 2f * ListPad, player: false, withScore: false);
        LayOutList();

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovement.Clamped;
        m_ScrollRect = scroll;

        var bar = list.Child("m_Scrollbar").Size(BarW, ViewH).Image(UIStyle.Ink with { A = 0.14f }, 9f);
        var handle = bar.Child("Handle").Stretch().Image(UIStyle.Violet, 9f);
        handle.Get<Image>().RaycastTarget = false;
        m_Scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        m_Scrollbar.HandleRect = handle.Rect;
        m_Scrollbar.Direction = SliderDirection.BottomToTop;
        scroll.VerticalScrollbar = m_Scrollbar;

        // The player's row starts over the bottom slot of the list (the old rank with the list at
        // its bottom) and ends over the third slot (the new rank with the list at its top).
        float viewTopY = PanelH / 2f - ViewTop;
        float firstMiddle = viewTopY - ListPad - UI_Rank_Item.Height / 2f;
        float lastMiddle = viewTopY - ViewH + ListPad + UI_Rank_Item.Height / 2f;
        m_PlayerPos_Tra_1 = Mark(kit, p, "m_PlayerPos_Tra_1", lastMiddle);
        m_PlayerPos_Tra_2 = Mark(kit, p, "m_PlayerPos_Tra_2", firstMiddle - RowsAbove * RowPitch);
        _player = UI_Rank_Item.Create(kit, p, "m_PlayerRanking_Obj", 700f, player: true, withScore: true);
        m_PlayerRanking_Obj = _player.GameObject;
        m_PlayerRanking_Obj.RectTransform!.IgnoreLayout = true;
        m_PlayerRanking_Obj.RectTransform!.AnchorMin = m_PlayerRanking_Obj.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        m_PlayerRanking_Obj.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        m_PlayerRanking_Obj.Transform.LocalPosition = m_PlayerPos_Tra_1.LocalPosition;
        m_PlayerRank_Text_Obj = _player.m_Ranking_Text!.GameObject.AddComponent<UI_TextAnim>();
        m_PlayerScore_Text_Obj = _player.m_Score_Text!.GameObject.AddComponent<UI_TextAnim>();

        var close = MetaKit.KeyedButton(kit, p, "m_Close_Btn_Obj", ContinueKey, ButtonLook.Go, OnClick_Close_Btn, 560f)
            .Anchor(UIAnchor.Bottom, new Vector2(0f, 60f));
        close.Rect.IgnoreLayout = true;
        m_Close_Btn_Obj = close.GameObject;
    }

    // A point over the list's middle line, <paramref name="y"/> from the panel's middle, where the player's row stands.
    private static Transform Mark(ScreenKit kit, Transform panel, string name, float y)
    {
        var mark = kit.Node(name, panel).Size(1f, 1f).Anchor(UIAnchor.Center, new Vector2(ViewX, y));
        mark.Rect.IgnoreLayout = true;
        return mark.Transform;
    }

    // Stacks the shown rows and makes the list as tall as they are, so the bar spans them all.
    private void LayOutList()
    {
        if (m_Ranking_List_Tra is not RectTransform list) return;
        float length = UILayout.Stack(list, StackAxis.Vertical, RowGap, UIPadding.All(ListPad));
        list.SizeDelta = new Vector2(0f, MathF.Max(length, ViewH));
        SetScroll(0f);
    }
}
