using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// A short message over any screen that closes by itself after <see cref="showTime"/> seconds.
/// It takes no presses: the screen under it keeps working while it shows.
/// </summary>
[Screen(UI_Config.UIID.UI_Prompt)]
public sealed class UI_Prompt : UIParent
{
    public static UI_Prompt? instance => GameContext.Current?.Part<UI_Prompt>();

    public GameObject? m_Prompt_Obj;
    public Text? m_Prompt_Info_Text;
    public float showTime = 1.5f;
    public float time;
    public bool isStart;

    public override void Build(ScreenKit kit)
    {
        Game.Prompt = this;
        // Nothing of the toast catches the pointer.
        Group.BlocksRaycasts = false;
        var toast = kit.Node("m_Prompt_Obj", Transform).Size(860f, 160f).Anchor(UIAnchor.Center, new System.Numerics.Vector2(0f, 200f))
            .Image(UIStyle.Ink with { A = 0.88f }, UIStyle.PanelRadius);
        toast.Get<Image>().RaycastTarget = false;
        m_Prompt_Obj = toast.GameObject;
        var label = toast.Child("m_Prompt_Info_Text").Stretch(UIPadding.Symmetric(40f, 16f))
            .Label("", UIStyle.BodyFontSize, ColorF.White, minSize: UIStyle.MinFontSize);
        m_Prompt_Info_Text = label.Get<Text>();
    }

    protected override void OnDestroy()
    {
        if (Scene.Context is GameContext context) context.Detach(this);
    }

    public override void OpenPanel()
    {
        isStart = false;
        time = 0f;
    }

    /// <summary>Shows the line of prompt type <paramref name="_type"/> and starts the countdown.</summary>
    public void Init(int _type)
    {
        if (m_Prompt_Info_Text != null)
            m_Prompt_Info_Text.Content = UI_Config.GetShownTxt(LanguageKeys.PromptInfo(_type));
        isStart = true;
    }

    protected override void Update()
    {
        if (!isStart) return;
        time += Scene.Time.DeltaTime;
        if (time >= showTime)
        {
            isStart = false;
            UIManager.CloseUI(GameObject, false);
        }
    }

    public void OnClose() => UIManager.CloseUI(GameObject, false);

    /// <summary>Opens the prompt over everything and shows the line of type <paramref name="type"/>.</summary>
    public static void Show(int type)
    {
        var go = UIManager.OpenUI(UI_Config.UIID.UI_Prompt, UI_Config.UIID.UI_None);
        go?.GetComponent<UI_Prompt>()?.Init(type);
    }

    // The review preview shows the toast with a line in it.
    public override void ShowForPreview() => Show(0);
}
