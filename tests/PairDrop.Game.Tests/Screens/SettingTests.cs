using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Audio;
using PairDrop.Engine.Storage;
using PairDrop.Engine.UI;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Game.Tests.Screens;

public sealed class SettingTests
{
    private const string SoundBtn = "UI_Setting/m_UI_Obj/Column/m_Sound_Row/m_Sound_Btn_Obj";
    private const string ShakeBtn = "UI_Setting/m_UI_Obj/Column/m_Shake_Row/m_Shake_Btn_Obj";

    private const string Volume = "UI_Setting/m_UI_Obj/Column/m_Volume_Row";

    private static ScreenWorld Settings(IKeyValueStore store, IAudioBackend? audio = null)
    {
        var w = new ScreenWorld(store: store, audio: audio);
        ScreenCatalog.RegisterAll(w.Manager);
        w.Open(UIID.UI_Setting);
        w.RunSeconds(0.6f);
        return w;
    }

    private static string Icon(ScreenWorld w, string button) => w.Find(button + "/Icon").GetComponent<Image>()!.Sprite!;

    /// <summary>
    /// Destroyed components are left out, so only live sources count.
    /// </summary>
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
        Assert.Equal(UI_Config.GetShownTxt("txt_setting_off"), w.Text("UI_Setting/m_UI_Obj/Column/m_Sound_Row/m_Sound_State_Text"));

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
        // Waits so that a haptic started with a delay would still be caught by the empty check.
        w.RunSeconds(2f);
        Assert.Empty(w.Game.Haptics.Given);

        w.Click(ShakeBtn);
        Assert.True(UserData.IsOpenShake());
        Assert.Equal("Sprites/Icon/vibrate_on", Icon(w, ShakeBtn));
        UI_Config.PlayShake_Selection();
        // Only the direct call is recorded, so switching vibration back on gives no haptic itself.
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

        w.Click("UI_Setting/m_UI_Obj/Column/m_Close_Btn_Obj");
        w.Click(SoundBtn);                              // the dialog is closing: the tap does nothing
        Assert.False(UserData.IsOpenSound());
        w.RunSeconds(0.6f);
        Assert.False(w.IsShown(UIID.UI_Setting));
    }

    [Fact]
    public void The_volume_slider_takes_the_ring_in_reading_order_and_each_arrow_steps_it_heard_shown_and_stored_at_once()
    {
        var store = new CountingStore();
        var audio = new SilentAudioBackend();
        var w = Settings(store, audio);
        var events = w.Scene.Events;
        var slider = w.Find(Volume + "/m_Volume_Slider");
        void Key(char k) => Assert.True(MenuKeys.Apply(events, k));
        // What the store holds (what a game killed now starts with), what the backend plays at, what is shown; the ring stays on the slider.
        void Volume_is(int percent, int writes)
        {
            Assert.Equal(percent, store.GetInt("EffectsVolume", UserData.MaxEffectsVolume));
            Assert.Equal(writes, store.WritesOf("EffectsVolume"));
            Assert.Equal(percent / 100f, audio.MasterVolume, 2);
            Assert.Equal(percent + "%", w.Text(Volume + "/m_Volume_Text"));
            Assert.Same(slider, events.KeyFocus?.GameObject);
        }

        // The sound and vibration switches come first, then the slider.
        for (int i = 0; i < 3; i++) Key(MenuKeys.Next);
        Volume_is(100, 0);
        Key(MenuKeys.Left);
        Volume_is(95, 1);
        Key(MenuKeys.Left);
        Key(MenuKeys.Left);
        Volume_is(85, 3);
        Assert.Equal(CM_Music.UI_Click, audio.Played[^1]);
        Key(MenuKeys.Right);
        Key(MenuKeys.Right);
        Key(MenuKeys.Right);
        Volume_is(100, 6);
        // At the end a step moves nothing and writes nothing; Enter and Space do not set the bar.
        Key(MenuKeys.Right);
        Key(MenuKeys.Press);
        Volume_is(100, 6);

        // A value the pointer left between two steps goes to the next step along; the first key after the pointer only shows the ring.
        w.Host.Tap(OnBar(w, 0.37f));
        int dragged = UserData.GetEffectsVolume();
        Assert.InRange(dragged, 36, 38);
        Key(MenuKeys.Left);
        Assert.Equal(dragged, UserData.GetEffectsVolume());
        Key(MenuKeys.Left);
        Volume_is(35, 8);

        // Off the slider, ← and → move the ring again.
        Key(MenuKeys.Down);
        Assert.Equal("m_Motion_Btn_Obj", events.KeyFocus!.GameObject.Name);
        Key(MenuKeys.Left);
        Assert.Same(slider, events.KeyFocus!.GameObject);
        Assert.Equal(35, UserData.GetEffectsVolume());
    }

    // A point on the volume bar at a share of its length.
    private static Vector2 OnBar(ScreenWorld w, float share)
    {
        var bar = w.Find(Volume + "/m_Volume_Slider/Bar").RectTransform!.WorldRect;
        return new Vector2(bar.X + share * bar.Width, bar.Center.Y);
    }

    [Fact]
    public void The_volume_reaches_the_backend_while_the_knob_moves_is_stored_once_when_let_go_and_the_sound_switch_still_silences()
    {
        var store = new CountingStore();
        var audio = new SilentAudioBackend();
        var w = Settings(store, audio);
        Assert.Equal(1f, audio.MasterVolume);
        Assert.Equal("100%", w.Text(Volume + "/m_Volume_Text"));

        // Thirty frames of dragging: heard at once, shown at once, written not yet.
        w.Host.Drag(OnBar(w, 0.9f), OnBar(w, 0.25f), frames: 30, release: false);
        Assert.Equal(0.25f, audio.MasterVolume, 2);
        Assert.Equal("25%", w.Text(Volume + "/m_Volume_Text"));
        Assert.Equal(0, store.WritesOf("EffectsVolume"));
        w.Host.Pointer.Release();
        w.Host.Step();
        Assert.Equal(1, store.WritesOf("EffectsVolume"));
        Assert.Equal(25, UserData.GetEffectsVolume());
        Assert.Equal(CM_Music.UI_Click, audio.Played[^1]);     // the click that lets the player hear the level

        // A press without a drag sets the volume where it lands; a drag the dialog's close cuts short keeps what it showed.
        w.Host.Tap(OnBar(w, 0.6f));
        Assert.Equal(60, UserData.GetEffectsVolume());
        w.Host.Drag(OnBar(w, 0.6f), OnBar(w, 0.4f), frames: 10, release: false);
        UIManager.CloseUI(w.Find("UI_Setting"), false);
        Assert.Equal(40, UserData.GetEffectsVolume());
        Assert.Equal(0.4f, audio.MasterVolume, 2);
        w.Host.Pointer.Release();
        w.Host.Step();
        Assert.Equal(3, store.WritesOf("EffectsVolume"));

        // A later run on the same save starts at the stored volume and shows it.
        var quiet = new SilentAudioBackend();
        var again = Settings(store, quiet);
        Assert.Equal(0.4f, quiet.MasterVolume, 2);
        Assert.Equal("40%", again.Text(Volume + "/m_Volume_Text"));
        Assert.Equal(40f, again.Find(Volume + "/m_Volume_Slider").GetComponent<Slider>()!.Value);

        // The end of an ad's stand-still gives back the chosen volume, not a full one.
        UI_Config.IsPauseSound_True();
        Assert.Equal(0f, quiet.MasterVolume);
        UI_Config.IsPauseSound_False();
        Assert.Equal(0.4f, quiet.MasterVolume, 2);

        // Sound off silences everything, whatever the volume.
        again.Click(SoundBtn);
        Assert.Null(CM_Music.instance!.OnPlay_Game_Win(1f));
        again.Host.Tap(OnBar(again, 0.8f));
        Assert.Empty(quiet.Played);

        // An ad watched with sound off leaves the master volume at nothing; sound on brings the chosen one back.
        UI_Config.IsPauseSound_True();
        UI_Config.IsPauseSound_False();
        Assert.Equal(0f, quiet.MasterVolume);
        again.Click(SoundBtn);
        Assert.Equal(0.8f, quiet.MasterVolume, 2);
        Assert.NotNull(CM_Music.instance!.OnPlay_Game_Win(1f));
    }

    [Fact]
    public void Reduced_motion_is_off_until_switched_and_stays_as_switched_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        var w = Settings(store);
        const string motion = "UI_Setting/m_UI_Obj/Column/m_Motion_Row";
        Assert.False(UserData.IsReduceMotion());
        Assert.Equal(UI_Config.GetShownTxt("txt_setting_off"), w.Text(motion + "/m_Motion_State_Text"));
        w.Click(motion + "/m_Motion_Btn_Obj");
        Assert.True(UserData.IsReduceMotion());
        Assert.Equal(UI_Config.GetShownTxt("txt_setting_on"), w.Text(motion + "/m_Motion_State_Text"));

        var again = Settings(store);
        Assert.True(UserData.IsReduceMotion());
        Assert.Equal(UI_Config.GetShownTxt("txt_setting_on"), again.Text(motion + "/m_Motion_State_Text"));
        Assert.True(UserData.IsOpenSound() && UserData.IsOpenShake());
    }
}
