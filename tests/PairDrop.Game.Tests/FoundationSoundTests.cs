/*
 * Checks sound effects, the pause switch and vibration by driving a headless game and reading what
 * its recording ports received. Each test builds its game before it calls CM_Music, UI_Config or
 * UserData, because those are reached through static members and act on the game just made.
 * Stepping the host moves scene time on, which decides when a clip has ended or a vibration
 * repeats.
 */
using PairDrop.Engine;
using PairDrop.Engine.Audio;

namespace PairDrop.Game.Tests;

public class FoundationSoundTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list of played clips starts
    /// empty.
    /// </summary>
    private readonly SilentAudioBackend _backend = new();

    // Every game of these tests plays into the recording backend.
    private FoundationGame NewGame() => new(audio: _backend);

    /// <summary>
    /// Destroyed sources are left out, so the count shows the ones still usable.
    /// </summary>
    private static int Sources(GameObject obj) => obj.Components.Count(c => c is AudioSource && !c.IsDestroyed);

    [Fact]
    public void With_sound_off_nothing_plays_and_no_source_is_added()
    {
        var g = NewGame();
        g.Host.Step();
        UserData.CloseSound();
        var music = CM_Music.instance!;
        Assert.Null(music.OnPlay_Game_Win(1f));
        // A muted effect must stop before it adds a component, not merely play silently.
        Assert.Equal(0, Sources(music.m_PlaySound_Obj!));
        Assert.Empty(_backend.Played);
    }

    /// <summary>
    /// Here the player's sound setting is left alone: the scene's own flag is enough to make the
    /// call return null.
    /// </summary>
    [Fact]
    public void The_scene_switch_silences_too()
    {
        var g = NewGame();
        g.Config.isPauseSound = true;
        Assert.Null(CM_Music.instance!.OnPlay_Game_MatchSuccess(1f));
        Assert.Empty(_backend.Played);
    }

    [Fact]
    public void Effects_overlap_and_a_source_is_used_again_once_its_clip_has_played()
    {
        var g = NewGame();
        g.Host.Step();
        var music = CM_Music.instance!;
        var a = music.OnPlay_Game_MatchSuccess(1f);
        var b = music.OnPlay_Game_MatchSuccess(0.5f);
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal(0.5f, b!.Volume);
        Assert.False(a!.Loop);
        Assert.Equal(new[] { "SFX/game_match_success", "SFX/game_match_success" }, _backend.Played);
        Assert.Equal(2, Sources(music.m_PlaySound_Obj!));
        // At 0.9 s the first two clips still have 0.1 s to go.
        g.Host.RunSeconds(0.9f);                       // the silent backend's clips last 1 s
        // Both still sound: a third effect takes a source of its own.
        var c = music.OnPlay_Game_MatchSuccess(1f);
        Assert.Equal(3, Sources(music.m_PlaySound_Obj!));
        // Now 1.1 s have passed for the first two, which are over, but just 0.2 s for the third.
        g.Host.RunSeconds(0.2f);
        // The first two have played; the third still sounds, so the next two take the first two's sources.
        var again = new[] { music.OnPlay_Game_MatchSuccess(1f), music.OnPlay_Game_MatchSuccess(0.25f) };
        Assert.Equal(3, Sources(music.m_PlaySound_Obj!));
        // Compared as sets, since the order in which free sources are handed out is not part of
        // the rule.
        Assert.Equal(new HashSet<AudioSource> { a, b }, again.ToHashSet()!);
        Assert.DoesNotContain(c, again);
        // A reused source takes the new call's volume, not the one left from its earlier clip.
        Assert.Equal(0.25f, again[1]!.Volume);
    }

    [Theory]
    [InlineData("click", "SFX/ui_click")]
    [InlineData("star", "SFX/game_get_star")]
    [InlineData("fail", "SFX/game_match_fail")]
    [InlineData("win", "SFX/ui_level_clear")]
    [InlineData("gold", "SFX/ui_gold")]
    [InlineData("pot", "SFX/ui_gold")]
    public void Each_effect_plays_its_own_sound(string effect, string path)
    {
        // The game is needed only for its effect: it makes CM_Music.instance available.
        _ = NewGame();
        var m = CM_Music.instance!;
        var src = effect switch
        {
            "click" => m.OnPlay_UI_Click(1f),
            "star" => m.OnPlay_Game_CreateStar(1f),
            "fail" => m.OnPlay_Game_MatchFail(1f),
            "win" => m.OnPlay_Game_Win(1f),
            "gold" => m.OnPlay_Game_CreateGold(1f),
            _ => m.OnPlay_AddSavingPot(1f),
        };
        Assert.NotNull(src);
        Assert.Equal(new[] { path }, _backend.Played);
        // The fail effect has no sound of its own: it returns null and the list keeps its single
        // entry.
        Assert.Null(m.OnPlay_Game_Fail(1f));
        Assert.Single(_backend.Played);
    }

    [Fact]
    public void Looping_sounds_stay_and_the_pause_switch_stops_time()
    {
        var g = NewGame();
        var obj = g.Config.Scene.Create("loop");
        var src = UI_Config.PlaySound_1(CM_Music.UI_Click, obj, 1f);
        Assert.True(src!.Loop);
        // Two seconds is twice the length of a silent clip, so a source that did not loop would
        // have finished by now.
        g.Host.RunSeconds(2f);
        Assert.Equal(1, Sources(obj));

        // Pausing silences the master volume and also freezes the scene's time.
        UI_Config.IsPauseSound_True();
        Assert.Equal(0f, _backend.MasterVolume);
        Assert.Equal(0f, g.Host.Scene.Time.TimeScale);
        // The setting changes during the pause. Ending the pause must restart time but consult the
        // setting before it restores the volume.
        UserData.CloseSound();
        UI_Config.IsPauseSound_False();
        Assert.Equal(0f, _backend.MasterVolume);       // sound stays off
        Assert.Equal(1f, g.Host.Scene.Time.TimeScale);
        UserData.OpenSound();
        // Ending the pause again applies the reopened setting to the master volume.
        UI_Config.IsPauseSound_False();
        Assert.Equal(1f, _backend.MasterVolume);
    }

    /// <summary>
    /// Numbers outside 0 to 8 do nothing and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "plain")]
    [InlineData(1, "default")]
    [InlineData(2, "Selection")]
    [InlineData(3, "Success")]
    [InlineData(4, "Warning")]
    [InlineData(5, "Failure")]
    [InlineData(6, "LightImpact")]
    [InlineData(7, "MediumImpact")]
    [InlineData(8, "HeavyImpact")]
    [InlineData(9, null)]
    [InlineData(-1, null)]
    public void PlayShakeType_dispatches_by_number(int type, string? expected)
    {
        var g = NewGame();
        UI_Config.PlayShakeType(type);
        if (expected == null) Assert.Empty(g.Haptics.Given);
        else Assert.Equal(new[] { expected }, g.Haptics.Given);
        UserData.CloseShake();
        UI_Config.PlayShakeType(type);
        UI_Config.PlayShake_Selection();
        UI_Config.PlayShake_Vibrate();
        // With vibration off the count stays as the first call left it, 1 for a known type and 0
        // for an unknown one, although three more calls were made.
        Assert.Equal(expected == null ? 0 : 1, g.Haptics.Given.Count);
    }

    [Fact]
    public void A_repeated_vibration_plays_half_a_second_apart_then_stops()
    {
        var g = NewGame();
        g.Host.Step();
        // Taken just before the start, so the times below are offsets from it.
        double t0 = g.Host.Scene.Time.Time;
        UI_Config.OnPlayShake_Init(3);
        g.Host.RunSeconds(2f);
        Assert.Equal(new[] { "plain", "plain", "plain" }, g.Haptics.Given);
        // The first vibration plays at once, inside the Init call. The later ones wait for a
        // frame, so their ranges leave room around 0.5 s and 1 s.
        Assert.Equal(0.0, g.Haptics.At[0] - t0, 3);
        Assert.InRange(g.Haptics.At[1] - t0, 0.45, 0.56);
        Assert.InRange(g.Haptics.At[2] - t0, 0.95, 1.1);
        // The flag drops once the last repetition has played.
        Assert.False(g.Config.isShake);
    }

    [Fact]
    public void A_single_vibration_does_not_repeat()
    {
        var g = NewGame();
        UI_Config.OnPlayShake_Init(1);
        // A count of 1 is used up by the immediate vibration, so the repetition never starts.
        Assert.False(g.Config.isShake);
        g.Host.RunSeconds(1f);
        Assert.Single(g.Haptics.Given);
    }

    [Fact]
    public void Switching_vibration_off_holds_a_repetition_and_on_resumes_it()
    {
        var g = NewGame();
        UI_Config.OnPlayShake_Init(3);
        UserData.CloseShake();
        g.Host.RunSeconds(2f);
        // Of three vibrations one played at the start. The other two are held, not dropped: the
        // flag stays set through the two seconds, and switching vibration on brings the total to
        // 3.
        Assert.Single(g.Haptics.Given);
        Assert.True(g.Config.isShake);
        UserData.OpenShake();
        g.Host.RunSeconds(2f);
        Assert.Equal(3, g.Haptics.Given.Count);
        Assert.False(g.Config.isShake);
    }

    [Fact]
    public void Desktop_vibration_logs_and_nudges_the_camera_back_to_rest()
    {
        // Built by hand because FoundationGame always passes a recording port; with no haptics
        // port given, the desktop version is used.
        var host = new PairDrop.Engine.Hosting.GameHost();
        var lines = new List<string>();
        // Keeps only debug lines that begin with "haptic", so other logging cannot disturb the
        // counts.
        using (Log.Capture((level, m) => { if (level == LogLevel.Debug && m.StartsWith("haptic", StringComparison.Ordinal)) lines.Add(m); }, LogLevel.Debug))
        {
            var config = FoundationSetup.Create(host.Scene, new LaunchOptions(),
                ports: new FoundationPorts { SystemLanguage = new FixedSystemLanguage(SystemLanguage.English) });
            host.Step();
            var cam = config.MainCamera!.Transform;
            var rest = cam.LocalPosition;
            UI_Config.PlayShake_HeavyImpact();
            Assert.Equal(new[] { "haptic HeavyImpact" }, lines);
            host.Step(2);
            var moved = cam.LocalPosition - rest;
            // The offset must be visible after two frames yet bounded by the amplitude, with some
            // slack for its direction.
            Assert.True(moved.Length() > 0f && moved.Length() <= DesktopHaptics.NudgeAmplitude * 1.5f, $"nudge {moved}");
            // The nudge leaves the height alone.
            Assert.Equal(rest.Y, cam.LocalPosition.Y);
            host.RunSeconds(0.3f);
            // The camera must return to exactly its starting position; any remainder would add up
            // over many nudges.
            Assert.Equal(rest, cam.LocalPosition);

            GameContext.Require().Settings.CameraNudge = false;
            UI_Config.PlayShake_HeavyImpact();
            host.Step(2);
            Assert.Equal(rest, cam.LocalPosition);

            // Reduced motion, chosen by the player, also keeps the camera still.
            GameContext.Require().Settings.CameraNudge = true;
            UserData.SetReduceMotion(true);
            UI_Config.PlayShake_HeavyImpact();
            host.Step(2);
            Assert.Equal(rest, cam.LocalPosition);
            // Three vibrations, three lines: the two switches hold back the camera movement, not
            // the vibration itself.
            Assert.Equal(3, lines.Count);
        }
    }
}
