using PairDrop.Engine.UI;

namespace PairDrop.Game.Tests.Screens;

/// <summary>A full-screen test screen with one button that counts its clicks; its back action counts too.</summary>
internal sealed class CountingScreen : UIParent
{
    public int Clicks;
    public int Backs;

    public override void Build(ScreenKit kit) =>
        kit.Button(Transform, "Act", "Act", ButtonLook.Go, () => Clicks++).Anchor(UIAnchor.Center);

    public override bool OnBack()
    {
        Backs++;
        return true;
    }
}

/// <summary>A dialog with a button that closes it with its animation, counting the clicks that got through.</summary>
internal sealed class ClosingDialog : DialogScreen
{
    public int Clicks;

    protected override void BuildContent(ScreenKit kit, UINode panel)
    {
        var title = kit.Title(panel.Transform, "Title", "Paused");
        var button = kit.Button(panel.Transform, "Resume", "Resume", ButtonLook.Go, () =>
        {
            Clicks++;
            UIManager.CloseUI(GameObject, true);
        });
        UILayout.Stack(panel.Rect, StackAxis.Vertical, UIStyle.Gap, UIPadding.All(60f));
        _ = title;
        _ = button;
    }
}
