using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// A screen is its class and its language lines: this one, which exists only here, names its id
/// (past the named ones), the keys it shows and how the review preview brings it up, and the
/// catalogue, the scene and the preview find it with nothing else edited.
/// </summary>
[Screen(ProbeId, Keys = [LanguageKeys.MainPlay, LanguageKeys.LoadingTitle])]
internal sealed class UI_Probe : DialogScreen
{
    public const UIID ProbeId = (UIID)40;

    public int PreviewShows;

    protected override void BuildContent(ScreenKit kit, UINode panel) =>
        kit.Title(panel.Transform, LanguageKeys.LoadingTitle, UI_Config.GetShownTxt(LanguageKeys.LoadingTitle));

    public override void ShowForPreview()
    {
        base.ShowForPreview();
        PreviewShows++;
    }
}

public sealed class ScreenDeclarationTests
{
    [Fact]
    public void A_screen_declared_in_its_own_class_is_catalogued_built_and_previewed()
    {
        var entry = Assert.Single(ScreenCatalog.Screens(typeof(UI_Probe).Assembly), s => s.Type == typeof(UI_Probe));
        Assert.Equal(UI_Probe.ProbeId, entry.Id);
        Assert.Empty(ScreenCatalog.UnlistedKeys([entry]));

        var host = new GameHost(5);
        PairDrop.Engine.Audio.Audio.Backend = new SilentAudioBackend();
        var world = GameSceneBuilder.Build(host.Scene, new LaunchOptions { Screen = UI_Probe.ProbeId }, moreScreens: typeof(UI_Probe).Assembly);
        Assert.Contains(UI_Probe.ProbeId, ScreenPreview.Registered());
        ScreenPreview.Attach(world, UI_Probe.ProbeId);
        host.RunSeconds(1f);

        var probe = UIManager.Get<UI_Probe>(UI_Probe.ProbeId);
        Assert.NotNull(probe);
        Assert.Equal(nameof(UI_Probe), probe.GameObject.Name);
        Assert.Equal(1, probe.PreviewShows);
        // A dialog is previewed over the main screen, on top of it.
        Assert.Same(probe, UIManager.TopScreen());
        Assert.True(UIManager.GetUi(UIID.UI_Main)!.ActiveSelf);
        // A replay's end state names it among the screens shown.
        Assert.Equal("UI_Main+UI_Probe", RunEndState.OpenScreens(host.Scene));
    }
}
