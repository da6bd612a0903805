using System.Collections;
using System.Globalization;
using PairDrop.Engine;
using PairDrop.Engine.Sequences;

namespace PairDrop.Game.UI.Level;

public sealed partial class UI_Win
{
    private UI_Win_AddStarAnim? _starAnim;
    private Scale_Anim? _doublePulse;
    private Action? _onDoubleDrawStar;
    private ChestReward _drawnChest;

    /// <summary>The star panel: the level's stars, the claim and double offer, the star chest bar.</summary>
    public void OnInit_UI_Obj_1()
    {
        if (!GameObject.ActiveInHierarchy) return;
        m_StarChest_Obj?.SetActive(true);
        m_Claim_Btn_Obj?.SetActive(true);
        m_Double_Btn_Obj?.SetActive(true);
        m_OpenChest_Img_Obj?.SetActive(true);
        m_OpenChest_Obj?.SetActive(false);
        m_OpenChest_List_Obj?.SetActive(false);
        m_OpenChest_Btn_Obj?.SetActive(false);
        m_SkipChest_Btn_Obj?.SetActive(false);
        m_ClaimChest_Btn_Obj?.SetActive(false);
        _chestOpened = false;

        OnInit_PropList();

        int stars = LevelStars;
        m_StarNum_Text?.SetNumber(stars);
        var table = StaticData.play_StarDoubleVar;
        int a = Scene.Random.Range(0, table.Length);
        doubleVar = table[a];
        if (m_DoubleNum_Text != null) m_DoubleNum_Text.Content = "x" + doubleVar.ToString(CultureInfo.InvariantCulture);
        m_DoubleStarNum_Text?.SetNumber((long)stars * doubleVar);

        // The two largest multipliers pulse and wear the bright picture.
        bool big = a >= table.Length - 2;
        if (m_Double_Btn_Obj != null)
        {
            m_Double_Btn_Obj.Transform.LocalScale = System.Numerics.Vector3.One;
            if (_doublePulse != null) _doublePulse.Enabled = big;
            var face = m_Double_Btn_Obj.GetComponent<PairDrop.Engine.UI.Image>();
            if (face != null) face.Color = big ? UIStyle.Sunny : UIStyle.SkyBlue;
            var sprites = Game.BuyButtonSprites;
            int entry = big ? 2 : 0;
            if (face != null && sprites != null && sprites.Count > entry) face.Sprite = sprites[entry];
        }

        int target = StaticData.starChestTarget;
        if (m_StarChest_Slider != null)
        {
            m_StarChest_Slider.MaxValue = target;
            m_StarChest_Slider.Value = startStar;
        }
        if (m_StarChest_Progress_Text != null)
            m_StarChest_Progress_Text.Content = startStar.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
        ShowChestCount(startStar / target);

        m_UI_Obj_1?.SetActive(true);
        LevelScreens.Play(_panelEase[1], reverse: false);
    }

    /// <summary>
    /// Fills the list of props a chest may hold at the player's level. It may stay empty, and
    /// chests then give gold alone.
    /// </summary>
    private void OnInit_PropList()
    {
        propID = 0;
        StaticData.UnlockedProps(m_Prop_List, UserData.GetRecentLevel());
    }

    private void ShowChestCount(int c)
    {
        LevelScreens.ShowBadge(m_ChestNum_Text_1, c);
        LevelScreens.ShowBadge(m_ChestNum_Text_2, c);
    }

    public void OnClick_Claim_Btn()
    {
        if (Won.claimed || !Acting) return;
        OnDrawStar(1);
    }

    public void OnClick_Doubel_Btn()
    {
        if (Won.claimed || !Acting) return;
        Game.Ads.ShowRequestRewardBasedVideo("DoubleDrawStar", _onDoubleDrawStar ??= OnDoubleDrawStar);
    }

    /// <summary>The double ad's reward was earned: its stars are stored now, once per win; a reward after the stars were claimed gives nothing more.</summary>
    public void OnDoubleDrawStar() => OnDrawStar(doubleVar);

    /// <summary>Stores the level's stars times <paramref name="var"/> (the plain share went in with the win), once per win, and shows them.</summary>
    public void OnDrawStar(int var)
    {
        var won = Won;
        if (won.claimed) return;
        won.claimed = true;
        UserData.AddStar(won.stars * (var - 1));
        if (GameObject.ActiveInHierarchy) StartCoroutine(IOnDrawStar(var > 1 ? 1 : 0));
    }

    private IEnumerator IOnDrawStar(int type)
    {
        m_Claim_Btn_Obj?.SetActive(false);
        m_Double_Btn_Obj?.SetActive(false);
        yield return WaitForSeconds.Of(0.1f);
        var from = type == 1 ? m_StarImg_Tra_2 : m_StarImg_Tra_1;
        int gain = UserData.GetStar() - startStar;
        _starAnim?.Init(startStar, UserData.GetStar(), from?.Position ?? Transform.Position);
        int animNum = _starAnim?.Steps ?? 10;
        yield return new WaitForSeconds((gain / StaticData.starChestTarget + 1) * 0.1f * animNum + Motion.Seconds(0.5f));
        if (UserData.GetStar() < StaticData.starChestTarget)
        {
            OnShow_UI_1_False();
            yield break;
        }
        m_StarChest_Obj?.SetActive(false);
        m_OpenChest_Obj?.SetActive(true);
        m_OpenChest_Img_Obj?.SetActive(true);
        m_OpenChest_List_Obj?.SetActive(false);
        m_OpenChest_Btn_Obj?.SetActive(true);
        m_SkipChest_Btn_Obj?.SetActive(true);
        m_ClaimChest_Btn_Obj?.SetActive(false);
        ShowChestCount(UserData.GetStar() / StaticData.starChestTarget);
    }

    // ---- the star chest ---------------------------------------------------------------------

    public void OnClick_OpenChest_Btn()
    {
        if (_chestOpened || !Acting || UserData.GetStar() < StaticData.starChestTarget) return;
        _chestOpened = true;
        m_OpenChest_Img_Obj?.SetActive(false);
        var list = m_OpenChest_List_Obj?.Transform;
        var propCell = list != null && list.ChildCount > 1 ? list.GetChild(1).GameObject : null;
        // The star chest's contents are kept with it until claimed, here and on the main screen alike.
        var drawn = _drawnChest = ChestReward.Open(ChestReward.StarChest, m_Prop_List);
        propID = drawn.propID;
        propNum = drawn.propNum;
        goldNum = drawn.goldNum;
        propCell?.SetActive(drawn.HasProp);
        if (drawn.HasProp && propCell != null) SetCell(propCell, PropSprite(propID), propNum);
        if (list != null && list.ChildCount > 0)
        {
            var goldCell = list.GetChild(0).GameObject;
            // Alone, the gold stands in the middle: the list is a centred row.
            SetCell(goldCell, null, goldNum);
        }
        m_OpenChest_List_Obj?.SetActive(true);
        m_OpenChest_Btn_Obj?.SetActive(false);
        m_SkipChest_Btn_Obj?.SetActive(false);
        m_ClaimChest_Btn_Obj?.SetActive(true);
    }

    private static void SetCell(GameObject cell, string? sprite, int amount)
    {
        var t = cell.Transform;
        if (sprite != null && t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<PairDrop.Engine.UI.Image>() is { } img) img.Sprite = sprite;
        if (t.ChildCount > 1 && t.GetChild(1).GameObject.GetComponent<PairDrop.Engine.UI.Text>() is { } text)
            text.Content = "+" + amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The picture of a prop kind (4 hint … 7 extra time).</summary>
    private string PropSprite(int kind)
    {
        var sprites = Game.PropSprites;
        int i = kind - 4;
        if (sprites != null && i >= 0 && i < sprites.Count) return sprites[i];
        return kind switch
        {
            4 => "Sprites/Icon/hint",
            5 => "Sprites/Icon/freeze",
            6 => "Sprites/Icon/magnet",
            _ => "Sprites/Icon/extra_time",
        };
    }

    /// <summary>Claims the opened chest, all in this frame: the prop, the gold, then the chest's stars, in that order; the drawn contents are forgotten with it.</summary>
    public void OnClick_CliamChest_Btn()
    {
        // Only an opened chest is claimed, once, and only while the store holds a whole chest of stars.
        if (!_chestOpened || !Acting || UserData.GetStar() < StaticData.starChestTarget) return;
        _chestOpened = false;
        _drawnChest.Claim(ChestReward.StarChest);
        UserData.AddGold(goldNum);
        UserData.SetStar(UserData.GetStar() - StaticData.starChestTarget);
        int c = UserData.GetStar() / StaticData.starChestTarget;
        if (c <= 0)
        {
            m_ClaimChest_Btn_Obj?.SetActive(false);
            OnShow_UI_1_False();
            return;
        }
        ShowChestCount(c);
        m_OpenChest_Img_Obj?.SetActive(true);
        m_OpenChest_List_Obj?.SetActive(false);
        m_OpenChest_Btn_Obj?.SetActive(true);
        m_SkipChest_Btn_Obj?.SetActive(true);
        m_ClaimChest_Btn_Obj?.SetActive(false);
    }

    /// <summary>Leaves the chest for the main screen; the stars stay in the store.</summary>
    public void OnClick_SkipChest_Btn()
    {
        if (_chestOpened || !Acting) return;
        m_OpenChest_Btn_Obj?.SetActive(false);
        m_SkipChest_Btn_Obj?.SetActive(false);
        OnShow_UI_1_False();
    }

    // ---- leaving the star panel -------------------------------------------------------------

    private bool _leavingStars;

    public void OnShow_UI_1_False()
    {
        if (_leavingStars) return;
        // Held until the closing animation has ended, so further calls in that half second do not
        // start a second coroutine and progress is not added twice.
        _leavingStars = true;
        StartCoroutine(IOnShow_UI_1_False());
    }

    private IEnumerator IOnShow_UI_1_False()
    {
        LevelScreens.Play(_panelEase[1], reverse: true);
        yield return WaitForSeconds.Of(0.5f);
        _leavingStars = false;
        m_UI_Obj_1?.SetActive(false);
        int n = UserData.GetDrawLevelChestNum();
        bool levelChestReady = !UserData.IsDrawLevelChest(n) && UserData.GetRecentLevel() >= StaticData.levelChestTarget * (n + 1);
        isReturnMain = levelChestReady || UserData.GetStar() >= StaticData.starChestTarget;
        // The collection's progress was stored with the win; here it is only shown.
        var won = Won;
        awardID = won.awardID;
        curProgress = won.curProgress;
        endProgress = won.endProgress;
        isDrawAward = won.IsDrawAward;
        if (won.awardUnlocked) OnInit_UI_Obj_2();
        else OnInit_UI_Obj_3();
    }

    /// <summary>A click counts only while the screen is open and not leaving.</summary>
    private bool Acting => !_leaving && !IsClosing && GameObject.ActiveInHierarchy;
}
