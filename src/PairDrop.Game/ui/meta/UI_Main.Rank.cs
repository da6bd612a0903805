using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

// The leaderboard page: the player's standing among six bots, the two just above and the three
// just below, drawn afresh every time the page is shown.
public sealed partial class UI_Main
{
    /// <summary>Bot rows on the leaderboard page.</summary>
    public const int RankPageRows = 6;

    /// <summary>The row (from the top) that holds the player's own rank; the player's row lies over it, in its place.</summary>
    public const int RankPagePlayerRow = 2;

    private const float RankRowGap = 12f, RankListPad = 20f, RankListWidth = 960f, PlayerRowWidth = 1000f;
    private const string RankHintKey = K.RankHint;

    private UI_Rank_Item? _playerRankItem;
    private StackLayout? _rankList;

    private void BuildRankPage(ScreenKit kit, UINode page)
    {
        MetaKit.Keyed(kit, page.Transform, K.RankTitle, 800f, 120f, UIStyle.TitleFontSize, ColorF.White, outline: true)
            .GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, 960f - TopBarHeight - 110f);
        float rowW = RankListWidth - 2f * RankListPad;
        float listH = RankPageRows * UI_Rank_Item.Height + (RankPageRows - 1) * RankRowGap + 2f * RankListPad;
        var list = kit.Panel(page.Transform, "m_RankList_Tra", RankListWidth, listH).Anchor(UIAnchor.Top, new Vector2(0f, -TopBarHeight - 200f));
        list.Get<Image>().Color = MetaKit.Frost;
        list.Get<Image>().RaycastTarget = false;
        m_RankList_Tra = list.Transform;
        UI_Rank_Item.Create(kit, list.Transform, "Item", rowW, player: false, withScore: true);
        _rankList = list.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Vertical, Spacing = RankRowGap, Padding = UIPadding.All(RankListPad) });

        // The player's row is wider than the bots' and lies over the bot of the player's rank.
        _playerRankItem = UI_Rank_Item.Create(kit, page.Transform, "m_PlayerRankItem_Obj", PlayerRowWidth, player: true, withScore: true,
            overhang: (PlayerRowWidth - RankListWidth) / 2f);
        var own = _playerRankItem.GameObject.RectTransform!;
        // Its position is its middle, as the rows' are, so it lies at the height of the row under it.
        own.AnchorMin = own.AnchorMax = new Vector2(0.5f, 1f);
        own.AnchoredPosition = new Vector2(0f, -TopBarHeight - 200f - RankListPad - RankPagePlayerRow * (UI_Rank_Item.Height + RankRowGap) - UI_Rank_Item.Height / 2f);
        m_PlayerRankItem_Obj = own.GameObject;

        var hint = MetaKit.Keyed(kit, page.Transform, RankHintKey, 900f, 100f, UIStyle.BodyFontSize, ColorF.White, outline: true);
        hint.GameObject.RectTransform!.AnchoredPosition = new Vector2(0f, 960f - TopBarHeight - 200f - listH - 90f);
        MetaKit.Picture(kit, page.Transform, "Trophy", "Sprites/Icon/rank", 300f, 300f)
            .Anchor(UIAnchor.Bottom, new Vector2(0f, BottomBarHeight + 60f));

        // A swipe or an arrow key onto the page shows it filled, as its button does.
        if (m_Pager != null) m_Pager.PageChanged += OnRankPageShown;
    }

    private void OnRankPageShown(int page)
    {
        if (page == 2 && GameContext.Require().Settings.isOpen_Rank != 1) OnInit_UI_Rank();
    }

    /// <summary>
    /// Fixes the player's rank and score in the store and fills the page: the bots from two ranks
    /// above the player to three below, their scores falling down the list from just above the
    /// player's; the player's own row over the bot of the same rank.
    /// </summary>
    public void OnInit_UI_Rank()
    {
        int rank = UserData.GetPlayerRank();
        int score = UserData.GetPlayerScore();
        UserData.SetPlayerRankAndScore(rank, score);
        var list = m_RankList_Tra;
        if (list == null || list.ChildCount == 0) return;
        for (int i = 0; i < list.ChildCount; i++) list.GetChild(i).GameObject.SetActive(false);
        var template = list.GetChild(0).GameObject;
        var random = Scene.Random;
        // The row above the player scores a little more; from the player's score down every row
        // scores a little less than the one before it, never below nothing.
        int below = score;
        for (int k = 0; k < RankPageRows; k++)
        {
            var row = k < list.ChildCount ? list.GetChild(k).GameObject : GameObject.Instantiate(template, list);
            int rowRank = rank + k - RankPagePlayerRow;
            int rowScore;
            if (k == 0) rowScore = score + random.Range(1, 20);
            else if (k == 1) rowScore = score;
            else rowScore = below = Math.Max(0, below - random.Range(1, 20));
            // Above the top of the board there is nobody.
            if (rowRank < 1) continue;
            row.SetActive(true);
            row.GetComponent<UI_Rank_Item>()?.Init(k, rowRank, rowScore, 0);
            // The bot of the player's rank keeps its place in the list, unseen under the player's row.
            var look = row.GetComponent<CanvasGroup>() ?? row.AddComponent<CanvasGroup>();
            look.Alpha = k == RankPagePlayerRow ? 0f : 1f;
        }
        _rankList?.Arrange();
        _playerRankItem?.Init(0, rank, score, 1);
        if (m_PlayerRankItem_Obj != null && RankPagePlayerRow < list.ChildCount)
        {
            var under = list.GetChild(RankPagePlayerRow);
            var at = under.Position;
            m_PlayerRankItem_Obj.Transform.Position = new Vector3(m_PlayerRankItem_Obj.Transform.Position.X, at.Y, at.Z);
        }
    }
}
