using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.UI;
using PairDrop.Game.Tests.Ads;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Meta;

/// <summary>
/// The real game scene with the simulated ad network (<see cref="AdWorld"/>) and the buy-prop
/// dialog opened as its openers do; widgets are pressed by name through the real pointer path.
/// </summary>
internal sealed class BuyPropWorld
{
    public BuyPropWorld(int gold, int level = 12)
    {
        Ads = new AdWorld(level).Ready();
        UserData.SetGold(gold);
    }

    public AdWorld Ads { get; }
    public Engine.Hosting.GameHost Host => Ads.Host;
    public UI_BuyProp Dialog => UI_BuyProp.instance!;
    public bool IsShown => UIManager.GetUi(UIID.UI_BuyProp)?.ActiveInHierarchy ?? false;

    /// <summary>Opens the dialog for a prop type the way the props bar and the pre-level screen do, and lets its opening finish.</summary>
    public BuyPropWorld Open(int type, float settle = 0.6f)
    {
        var go = UIManager.OpenUI(UIID.UI_BuyProp, UIID.UI_None)!;
        go.GetComponent<UI_BuyProp>()!.Init(type, null);
        Host.RunSeconds(settle);
        return this;
    }

    public GameObject Find(string path) => WidgetPath.Find(Dialog.Transform, path);

    public Vector2 CentreOf(string path) => Find(path).RectTransform!.WorldRect.Center;

    public void Click(string path) => Host.Tap(CentreOf(path));

    public string Text(string path) => Find(path).GetComponent<Text>()!.Content;

    public const string Buy = "m_UI_Obj/m_Buy_Btn_Obj";
    public const string AddGold = "m_UI_Obj/m_AddGold_Btn_Obj";
    public const string Close = "m_UI_Obj/m_Close_Btn_Obj";
    public const string GoldText = "m_Gold_Obj/m_GoldNum_Text";
}
