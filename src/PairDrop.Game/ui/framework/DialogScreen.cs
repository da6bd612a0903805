using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Framework;

/// <summary>
/// A screen drawn over others: a dim backdrop (<c>m_Panel_Obj</c>) that takes every press and
/// fades in, and a panel (<c>m_UI_Obj</c>) that grows in; both play backwards on close, and the
/// screen hides 0.5 s later. Subclasses fill the panel in <see cref="BuildContent"/>.
/// </summary>
public abstract class DialogScreen : UIParent
{
    public GameObject? m_Panel_Obj;
    public GameObject? m_UI_Obj;
    protected EasyAnimation_Fade? panelFade;
    protected EasyAnimation_Enlarge? boxEnlarge;

    public override bool IsDialog => true;

    /// <summary>Width and height of the panel.</summary>
    protected virtual System.Numerics.Vector2 PanelSize => new(UIStyle.DialogWidth, 900f);

    public sealed override void Build(ScreenKit kit)
    {
        panelFade = kit.FadingBackdrop(Transform);
        m_Panel_Obj = panelFade.GameObject;

        var box = kit.Panel(Transform, "m_UI_Obj", PanelSize.X, PanelSize.Y);
        m_UI_Obj = box.GameObject;
        boxEnlarge = m_UI_Obj.AddComponent<EasyAnimation_Enlarge>();
        BuildContent(kit, box);
    }

    /// <summary>Builds the dialog's own widgets inside its panel.</summary>
    protected abstract void BuildContent(ScreenKit kit, UINode panel);

    public override void OpenPanel()
    {
        Play(panelFade, reverse: false);
        Play(boxEnlarge, reverse: false);
        base.OpenPanel();
    }

    public override void ClosePanel(bool isAnim)
    {
        if (isAnim && !IsClosing && GameObject.ActiveInHierarchy)
        {
            Play(panelFade, reverse: true);
            Play(boxEnlarge, reverse: true);
        }
        base.ClosePanel(isAnim);
    }

    // A run still going (an opening cut short by a close, or the other way round) ends first,
    // so the new direction always plays.
    private static void Play(EasyAnimationTemplateMethod? anim, bool reverse)
    {
        if (anim == null) return;
        anim.isReverse = reverse;
        anim.Restart();
    }
}
