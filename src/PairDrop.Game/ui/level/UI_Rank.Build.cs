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
    private const float ViewW = 800f, ViewH = 1000f, ViewTop = 200f, ViewX = -14f;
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
        var ribbon = kit.Node("Ribbon", p).Size(PanelW - 80f, 150f).Anchor(UIAnchor.Top, new Vector2(0f, 75f)).Image(UIStyle.Violet, 48f);
        ribbon.Get<Image>().RaycastTarget = false;
        var title = MetaKit.Keyed(kit, ribbon.Transform, TitleKey, PanelW - 160f, 126f, UIStyle.TitleFontSize, ColorF.White, outline: true);
        title.OutlineWidth = UIStyle.TitleOutline;
        MetaKit.Keyed(kit, p, InfoKey, PanelW - 120f, 84f, 44f, UIStyle.Ink).GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, PanelH / 2f - 130f);

        // The list: bot rows stacked from the top of a clipped inset; the first row is the template.
        var view = kit.Node("m_ScrollView_Obj", p).Size(ViewW, ViewH).Anchor(UIAnchor.Top, new Vector2(ViewX, -ViewTop)).Image(MetaKit.BarBack, 32f);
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

        var bar = kit.Node("m_Scrollbar", p).Size(18f, ViewH).Anchor(UIAnchor.Top, new Vector2(ViewX + ViewW / 2f + 22f, -ViewTop)).Image(UIStyle.Ink with { A = 0.14f }, 9f);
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
        m_PlayerPos_Tra_1 = kit.Node("m_PlayerPos_Tra_1", p).Size(1f, 1f).Anchor(UIAnchor.Center, new Vector2(ViewX, lastMiddle)).Transform;
        m_PlayerPos_Tra_2 = kit.Node("m_PlayerPos_Tra_2", p).Size(1f, 1f).Anchor(UIAnchor.Center, new Vector2(ViewX, firstMiddle - RowsAbove * RowPitch)).Transform;
        _player = UI_Rank_Item.Create(kit, p, "m_PlayerRanking_Obj", 700f, player: true, withScore: true);
        m_PlayerRanking_Obj = _player.GameObject;
        m_PlayerRanking_Obj.RectTransform!.AnchorMin = m_PlayerRanking_Obj.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        m_PlayerRanking_Obj.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        m_PlayerRanking_Obj.Transform.LocalPosition = m_PlayerPos_Tra_1.LocalPosition;
        m_PlayerRank_Text_Obj = _player.m_Ranking_Text!.GameObject.AddComponent<UI_TextAnim>();
        m_PlayerScore_Text_Obj = _player.m_Score_Text!.GameObject.AddComponent<UI_TextAnim>();

        m_Close_Btn_Obj = MetaKit.KeyedButton(kit, p, "m_Close_Btn_Obj", ContinueKey, ButtonLook.Go, OnClick_Close_Btn, 560f)
            .Anchor(UIAnchor.Bottom, new Vector2(0f, 60f)).GameObject;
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
