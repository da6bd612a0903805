using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

public sealed class SettingTests
{
    private const string SoundBtn = "UI_Setting/m_UI_Obj/m_Sound_Row/m_Sound_Btn_Obj";
    private const string ShakeBtn = "UI_Setting/m_UI_Obj/m_Shake_Row/m_Shake_Btn_Obj";

    private static ScreenWorld Settings(MemoryKeyValueStore store, IAudioBackend? audio = null)
    {
        var w = new ScreenWorld(store: store, audio: audio);
        ScreenCatalog.RegisterAll(w.Manager);
        w.Open(UIID.UI_Setting);
        w.RunSeconds(0.6f);
        return w;
    }

    private static string Icon(ScreenWorld w, string button) => w.Find(button + "/Icon").GetComponent<Image>()!.Sprite!;

    private static int Sources(GameObject obj) => obj.Components.Count(c => c is AudioSource && !c.IsDestroyed);

    [Fact]
    public void Sound_switched_off_stays_off_after_a_restart_and_nothing_plays()
    {
        var store = new MemoryKeyValueStore();
        var w = Settings(store);
        Assert.Equal("Sprites/Icon/sound_on", Icon(w, SoundBtn));
        w.Click(SoundBtn);
        Assert.False(UserData.IsOpenSound());
        Assert.Equal("Sprites/Icon/sound_off", Icon(w, SoundBtn));
        Assert.Equal(UI_Config.GetShownTxt("txt_setting_off"), w.Text("UI_Setting/m_UI_Obj/m_Sound_Row/m_Sound_State_Text"));

        // A later run on the same save.
        var audio = new SilentAudioBackend();
        var again = Settings(store, audio);
        Assert.False(UserData.IsOpenSound());
        Assert.Equal("Sprites/Icon/sound_off", Icon(again, SoundBtn));
        var music = CM_Music.instance!;
        Assert.Null(music.OnPlay_Game_Win(1f));
        Assert.Null(music.OnPlay_Game_MatchSuccess(1f));
        Assert.Equal(0, Sources(music.m_PlaySound_Obj!));
        Assert.Empty(audio.Played);

        again.Click(SoundBtn);                          // and back on: sounds play again
        Assert.True(UserData.IsOpenSound());
        Assert.NotNull(music.OnPlay_Game_Win(1f));
        Assert.Single(audio.Played);
    }

    [Fact]
    public void Vibration_switched_off_sends_no_haptic_of_any_kind()
    {
        var w = Settings(new MemoryKeyValueStore());
        w.Click(ShakeBtn);
        Assert.False(UserData.IsOpenShake());
        Assert.Equal("Sprites/Icon/vibrate_off", Icon(w, ShakeBtn));
        for (int type = 0; type <= 8; type++) UI_Config.PlayShakeType(type);
        UI_Config.OnPlayShake_Init(3);
        w.RunSeconds(2f);
        Assert.Empty(w.Game.Haptics.Given);

        w.Click(ShakeBtn);
        Assert.True(UserData.IsOpenShake());
        Assert.Equal("Sprites/Icon/vibrate_on", Icon(w, ShakeBtn));
        UI_Config.PlayShake_Selection();
        Assert.Equal(["Selection"], w.Game.Haptics.Given);
    }

    [Fact]
    public void Each_tap_flips_only_its_own_flag_and_the_close_button_closes_once()
    {
        var w = Settings(new MemoryKeyValueStore());
        w.Click(SoundBtn);
        w.Click(SoundBtn);
        w.Click(SoundBtn);
        Assert.False(UserData.IsOpenSound());
        Assert.True(UserData.IsOpenShake());

        w.Click("UI_Setting/m_UI_Obj/m_Close_Btn_Obj");
        w.Click(SoundBtn);                              // the dialog is closing: the tap does nothing
        Assert.False(UserData.IsOpenSound());
        w.RunSeconds(0.6f);
        Assert.False(w.IsShown(UIID.UI_Setting));
    }
}
