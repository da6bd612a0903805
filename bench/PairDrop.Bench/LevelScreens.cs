using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Hosting;
using PairDrop.Game;
using Raylib_cs;

namespace PairDrop.Bench;

/// <summary>
/// Pictures of the level screens for review, drawn by the real window and renderer (under Xvfb
/// on a machine without a display): the play screen mid-level, with stars flying, a multiplier
/// running and a freeze on the clock, and the pre-level dialog over it.
/// </summary>
public static class LevelScreens
{
    public static void Shoot(TextWriter output, string dir, string lang)
    {
        Directory.CreateDirectory(dir);
        using var window = BenchWindow.Open(new LaunchOptions { Width = 540, Height = 960, Level = 12, Seed = 7, Lang = lang });
        var app = window.App;
        Raylib.SetTargetFPS(0);
        void Frames(int n) { for (int i = 0; i < n; i++) { app.Scene.Tick(GameHost.DefaultFrameTime); app.DrawFrame(); } }

        Frames(30);
        UserData.SetHintNum(3);
        UserData.SetCoolTimeNum(2);
        UserData.SetMagnetNum(2);
        UserData.SetAddLevelTimeNum(0);
        while (UI_Play.instance is not { isStart: true }) Frames(1);
        Frames(120);
        for (int i = 0; i < 4; i++) { UI_Play.instance!.OnAddStar(); Frames(40); }
        UI_Play.instance!.OnClick_CoolTime_Btn();
        Frames(14);
        string play = Path.Combine(dir, $"play-{lang}.png");
        app.Scene.Tick(GameHost.DefaultFrameTime);
        app.DrawFrame(play);

        UI_StartGame.Open(0);
        Frames(40);
        UI_StartGame.instance!.OnClick_Magnet_Btn();
        Frames(2);
        string pre = Path.Combine(dir, $"prelevel-{lang}.png");
        app.Scene.Tick(GameHost.DefaultFrameTime);
        app.DrawFrame(pre);

        UIManager.CloseUIByID(UI_Config.UIID.UI_StartGame);
        UI_Play.instance!.OnClick_Pause_Btn();
        Frames(40);
        string pause = Path.Combine(dir, $"pause-{lang}.png");
        app.Scene.Tick(GameHost.DefaultFrameTime);
        app.DrawFrame(pause);
        output.WriteLine($"{play}\n{pre}\n{pause}");
    }
}
