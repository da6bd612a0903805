using PairDrop.Engine;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.UI.Meta;

/// <summary>
/// The time-limited offer: one card at a time out of a fixed list, the one whose index the
/// progress store holds, over a dim backdrop, with the offer window's countdown. A card that
/// removes ads is passed over for a player who has none; the screen closes by itself when the
/// window runs out, and a close outside any window draws the next window's offer.
/// </summary>
[Screen(UI_Config.UIID.UI_SpecialOffer)]
public sealed partial class UI_SpecialOffer : UIParent
{
    /// <summary>The store's product every offer card sells.</summary>
    public const string ProductId = "special_offer";

    public static UI_SpecialOffer? instance => UIManager.Get<UI_SpecialOffer>(UIID.UI_SpecialOffer);

    public GameObject? m_Panel_Obj;
    /// <summary>The close button of the card on show.</summary>
    public GameObject? m_Close_Btn_Obj;
    public readonly List<GameObject> m_Item_Objs = new();
    public GameObject? m_CurItem_Obj;

    private EasyAnimation_Fade? _panelFade;

    public override bool IsDialog => true;

    public override void OpenPanel()
    {
        LevelScreens.Play(_panelFade, reverse: false);
        ShareItemCount();
        Init();
        base.OpenPanel();
    }

    public override void ClosePanel(bool isAnim)
    {
        if (isAnim && !IsClosing && GameObject.ActiveInHierarchy) LevelScreens.Play(_panelFade, reverse: true);
        base.ClosePanel(isAnim);
    }

    /// <summary>Shows the offer the progress store names; an index the list does not hold is drawn afresh.</summary>
    public void Init()
    {
        HideItems();
        int count = m_Item_Objs.Count;
        if (count == 0)
        {
            Log.Warning("special offer: the screen holds no offers; it closes");
            UIManager.CloseUI(GameObject, false);
            return;
        }
        int index = UserData.GetCurSpecialOffer();
        if (index < 0 || index >= count)
        {
            // A save from a build with more offers, or a damaged one, still shows an offer.
            index = Scene.Random.Range(0, count);
            UserData.SetCurSpecialOffer(index);
        }
        Show(m_Item_Objs[index]);
    }

    /// <summary>
    /// Shows another offer than <paramref name="obj"/>, drawn uniformly among the ones this player
    /// may be shown (no ads offer once ads are gone), and stores its index; with none left the screen closes.
    /// </summary>
    public void Init(GameObject obj)
    {
        HideItems();
        bool noAds = UserData.IsRemoveADS();
        int candidates = 0;
        foreach (var item in m_Item_Objs)
            if (Offerable(item, obj, noAds)) candidates++;
        if (candidates == 0)
        {
            Log.Warning("special offer: no other offer to show; the screen closes");
            m_CurItem_Obj = null;
            UIManager.CloseUI(GameObject, false);
            return;
        }
        int pick = Scene.Random.Range(0, candidates);
        for (int i = 0; i < m_Item_Objs.Count; i++)
        {
            if (!Offerable(m_Item_Objs[i], obj, noAds)) continue;
            if (pick-- > 0) continue;
            UserData.SetCurSpecialOffer(i);
            Show(m_Item_Objs[i]);
            return;
        }
    }

    private static bool Offerable(GameObject item, GameObject except, bool noAds) =>
        !ReferenceEquals(item, except) && !(noAds && item.GetComponent<UI_SpecialOffer_Item>() is { isNoADs: true });

    private void HideItems()
    {
        foreach (var item in m_Item_Objs) item.SetActive(false);
    }

    private void Show(GameObject item)
    {
        m_CurItem_Obj = item;
        item.SetActive(true);
        var card = item.GetComponent<UI_SpecialOffer_Item>();
        m_Close_Btn_Obj = card?.m_Close_Btn_Obj;
        LevelScreens.Play(item.GetComponent<EasyAnimation_Enlarge>(), reverse: false);
        card?.Init();
    }

    /// <summary>Closes with the card shrinking away; outside an offer window the next window's offer is drawn now.</summary>
    public void OnClick_Close_Btn()
    {
        if (IsClosing || !GameObject.ActiveInHierarchy) return;
        if (m_CurItem_Obj != null) LevelScreens.Play(m_CurItem_Obj.GetComponent<EasyAnimation_Enlarge>(), reverse: true);
        if (UserData.GetSpecialOffer() <= 0f && m_Item_Objs.Count > 0) UserData.SetCurSpecialOffer(Scene.Random.Range(0, m_Item_Objs.Count));
        UIManager.CloseUI(GameObject, true);
    }

    /// <summary>Esc closes the offer, except while a bought offer is on its way out.</summary>
    public override bool OnBack()
    {
        if (m_CurItem_Obj?.GetComponent<UI_SpecialOffer_Item>() is not { IsGranting: true }) OnClick_Close_Btn();
        return true;
    }

    // The main screen draws the next offer's index among this many. The screens are built before
    // the manager is live, so the main screen is looked up beside this one under the manager.
    private void ShareItemCount()
    {
        if (m_Item_Objs.Count == 0) return;
        var main = Transform.Parent?.GameObject.GetComponent<UIManager>()?.Uis[(int)UIID.UI_Main]?.GetComponent<UI_Main>() ?? Game.Part<UIManager>()?.Screen<UI_Main>(UIID.UI_Main);
        if (main != null) main.SpecialOfferItemNum = m_Item_Objs.Count;
    }
}
