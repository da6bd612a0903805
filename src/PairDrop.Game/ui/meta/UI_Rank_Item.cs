using System.Globalization;
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using K = PairDrop.Game.Foundation.LanguageKeys;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// One row of a leaderboard: avatar, rank, name and, when the row has one, the score. A bot row
/// draws a fresh avatar and name from the tables every time it is filled; the player's row keeps
/// the avatar and name it was built with.
/// </summary>
public sealed class UI_Rank_Item : GameComponent
{
    /// <summary>What goes in front of a rank on every leaderboard row and counter.</summary>
    public const string RankPrefix = "#";

    public Image? m_Hand_Img;
    public Text? m_Ranking_Text;
    public Text? m_Name_Text;
    public Text? m_Score_Text;

    /// <summary>Fills the row as a bot (<paramref name="_type"/> 0) or as the player (1); <paramref name="_id"/> is the row's index and changes nothing.</summary>
    public void Init(int _id, int _rank, int _score, int _type)
    {
        if (_type == 0)
        {
            var random = Scene.Random;
            var hands = UI_Config.handConfig?.hands;
            if (m_Hand_Img != null && hands is { Length: > 0 })
            {
                // An avatar whose picture is missing leaves the row's previous one rather than a blank.
                var sprite = UI_Config.LoadSprite(hands[random.Range(0, hands.Length)].sprite);
                if (sprite != null) m_Hand_Img.Sprite = sprite;
            }
            var names = UI_Config.nameConfig?.names;
            if (m_Name_Text != null && names is { Length: > 0 }) m_Name_Text.Content = names[random.Range(0, names.Length)].name;
        }
        if (m_Ranking_Text != null) m_Ranking_Text.Content = RankText(_rank);
        if (m_Score_Text != null) m_Score_Text.Content = _score.ToString(CultureInfo.InvariantCulture);
    }

    public static string RankText(int rank) => RankPrefix + rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>Height of a row on the canvas.</summary>
    public const float Height = 130f;

    /// <summary>The player's name on their own row.</summary>
    public const string YouKey = K.RankYou;

    private const float AvatarSize = 108f, RankWidth = 230f, ScoreWidth = 200f, Inset = 14f, Spacing = 14f;

    /// <summary>
    /// Builds a row of <paramref name="width"/>: a bot row on a white face, or the player's row in
    /// sunny yellow with the player's badge and name; with a score at its right end when asked.
    /// Avatar, rank, name and score stand in a row; a row wider than the list it lies on keeps
    /// them <paramref name="overhang"/> in from each end, over the list.
    /// </summary>
    public static UI_Rank_Item Create(ScreenKit kit, Transform parent, string name, float width, bool player, bool withScore, float overhang = 0f)
    {
        var row = kit.Node(name, parent).Size(width, Height).Image(player ? UIStyle.Sunny : ColorF.White, 32f);
        row.Get<Image>().RaycastTarget = false;
        var item = row.GameObject.AddComponent<UI_Rank_Item>();

        var hand = kit.Node("m_Hand_Img", row.Transform).Size(AvatarSize, AvatarSize);
        if (player)
        {
            // The player has no avatar of their own: a star on a white disc marks them out.
            hand.Image(ColorF.White, 54f).Get<Image>().RaycastTarget = false;
            MetaKit.Picture(kit, hand.Transform, "Star", "Sprites/Icon/star", 84f, 84f).Anchor(UIAnchor.Center);
        }
        else
        {
            hand.Image(ColorF.White, 0f, "Sprites/Avatar/avatar_01");
            var img = hand.Get<Image>();
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        }
        item.m_Hand_Img = hand.Get<Image>();

        float scoreW = withScore ? ScoreWidth : 0f;
        var rank = kit.Node("m_Ranking_Text", row.Transform).Size(RankWidth, 96f)
            .Label("", 54f, player ? ColorF.White : UIStyle.Violet, TextAnchor.MiddleLeft, UIStyle.MinFontSize).Get<Text>();
        rank.Wrap = false;
        if (player)
        {
            rank.OutlineColor = UIStyle.Outline;
            rank.OutlineWidth = 4f;
        }
        item.m_Ranking_Text = rank;

        float inset = Inset + overhang;
        float nameW = width - 2f * inset - AvatarSize - RankWidth - (withScore ? scoreW + 3f * Spacing : 2f * Spacing);
        Text nameText;
        if (player)
        {
            nameText = MetaKit.Keyed(kit, row.Transform, YouKey, nameW, 90f, 48f, UIStyle.Ink);
            nameText.Alignment = TextAnchor.MiddleLeft;
        }
        else
        {
            nameText = kit.Node("m_Name_Text", row.Transform).Size(nameW, 90f).Label("", 46f, UIStyle.Ink, TextAnchor.MiddleLeft, UIStyle.MinFontSize).Get<Text>();
        }
        nameText.Wrap = false;
        item.m_Name_Text = nameText;

        if (withScore)
        {
            var score = kit.Node("Score", row.Transform).Size(scoreW, 96f);
            MetaKit.Picture(kit, score.Transform, "Star", "Sprites/Icon/star", 64f, 64f).Anchor(UIAnchor.Left);
            item.m_Score_Text = kit.Node("m_Score_Text", score.Transform).Size(scoreW - 70f, 90f).Anchor(UIAnchor.Right)
                .Label("", 48f, player ? ColorF.White : UIStyle.Ink, TextAnchor.MiddleRight, UIStyle.MinFontSize).Get<Text>();
            item.m_Score_Text.Wrap = false;
            if (player)
            {
                item.m_Score_Text.OutlineColor = UIStyle.Outline;
                item.m_Score_Text.OutlineWidth = 4f;
            }
        }
        row.GameObject.AddComponent(new StackLayout { Axis = StackAxis.Horizontal, Spacing = Spacing, Padding = new UIPadding(inset, 0f, inset, 0f) });
        return item;
    }
}
