using PairDrop.Desktop.Hosting;
using PairDrop.Engine.Hosting;
using PairDrop.Game;
using Raylib_cs;
using UIID = PairDrop.Game.Progress.UI_Config.UIID;

namespace PairDrop.Desktop.Tests;

/// <summary>
/// The menus by keys and by pad on a real game: the keys as the window's queue hands them over, the
/// pad as a simulated state read through the same interface as raylib's pads.
/// </summary>
public sealed class GamepadInputTests
{
    /// <summary>A pad whose buttons are struck for one reading and whose stick stands where it is put.</summary>
    private sealed class SimulatedPad : IGamepad
    {
        public readonly HashSet<GamepadButton> Struck = new();
        public float X, Y;
        public bool IsAvailable { get; set; } = true;
        public bool WasPressed(GamepadButton button) => Struck.Contains(button);
        public float Axis(GamepadAxis axis) => axis == GamepadAxis.LeftX ? X : axis == GamepadAxis.LeftY ? Y : 0f;
    }

    private sealed class Game
    {
        public readonly GameHost Host;
        public readonly GameWorld World;
        public readonly SimulatedPad Pad = new();
        private readonly GamepadInput _input = new();
        private readonly KeyStrokes _keys = new();
        private readonly Action<char> _key;

        public Game()
        {
            (Host, World) = KeyStrokesTests.Playing();
            _key = KeyStrokesTests.Menu(Host);
        }

        /// <summary>One frame of the pad with these buttons struck, then the frame itself.</summary>
        public void PadFrame(params GamepadButton[] struck)
        {
            Pad.Struck.Clear();
            Pad.Struck.UnionWith(struck);
            _input.Update(Pad, Host.FrameTime, _key);
            Pad.Struck.Clear();
            Host.Step();
        }

        /// <summary>One frame's key strokes (Shift held or not), then the frame.</summary>
        public void Keys(bool shift, params KeyboardKey[] struck) => Keys(shift, chord: false, struck);

        /// <summary>One frame's key strokes, with Shift and with Ctrl or Alt held or not, then the frame.</summary>
        public void Keys(bool shift, bool chord, params KeyboardKey[] struck)
        {
            int i = 0;
            _keys.Read(() => i < struck.Length ? (int)struck[i++] : 0, shift, chord);
            _keys.Pass(Host.Scene.Events, _key);
            Host.Step();
        }

        /// <summary>One frame in which the window reports these held keys repeating.</summary>
        public void Repeats(params KeyboardKey[] held)
        {
            _keys.Read(() => 0);
            _keys.PassRepeats(Host.Scene.Events, held.Contains, _key);
            Host.Step();
        }

        /// <summary>The settings dialog over the level, as its gear button opens it.</summary>
        public void OpenSettings()
        {
            UIManager.OpenUI(UIID.UI_Setting, UIID.UI_None);
            Settle();
        }

        public string? Focus => Host.Scene.Events.KeyFocus?.GameObject.Name;
        public bool Paused => UIManager.GetUi(UIID.UI_Pause) is { ActiveInHierarchy: true } go && go.GetComponent<UIParent>() is { IsClosing: false };
        public void Settle() => Host.RunSeconds(0.8f);
    }

    [Fact]
    public void Tab_Shift_Tab_and_Enter_from_the_key_queue_move_over_the_pause_dialog_and_press_its_buttons()
    {
        var g = new Game();
        g.Keys(false, KeyboardKey.P);
        g.Settle();
        Assert.True(g.Paused);
        Assert.Null(g.Focus);
        g.Keys(false, KeyboardKey.Tab);
        Assert.Equal("m_Close_Btn_Obj", g.Focus);
        g.Keys(false, KeyboardKey.Tab, KeyboardKey.Tab);
        Assert.Equal("m_Main_Btn_Obj", g.Focus);
        g.Keys(true, KeyboardKey.Tab);
        Assert.Equal("m_Restart_Btn_Obj", g.Focus);
        // The arrows on a screen without pages move the focus too; held, they repeat.
        g.Keys(false, KeyboardKey.Left);
        Assert.Equal("m_Close_Btn_Obj", g.Focus);
        g.Repeats(KeyboardKey.Down);
        Assert.Equal("m_Restart_Btn_Obj", g.Focus);
        g.Repeats(KeyboardKey.Up);
        Assert.Equal("m_Close_Btn_Obj", g.Focus);
        g.Keys(false, KeyboardKey.Enter);
        g.Settle();
        Assert.False(g.Paused);
        Assert.Equal(GameState.Playing, g.World.Game.gameState);
        // Back on the play screen the ring stands on its first button; Space presses it (the pause).
        Assert.Equal("m_Pause_Btn_Obj", g.Focus);
        g.Keys(false, KeyboardKey.Space);
        g.Settle();
        Assert.True(g.Paused);
    }

    [Fact]
    public void The_screens_letters_press_their_buttons_and_do_nothing_under_a_dialog()
    {
        var g = new Game();
        UserData.SetHintNum(2);
        g.Keys(false, KeyboardKey.H);
        Assert.Equal(1, UserData.GetHintNum());
        g.Keys(false, KeyboardKey.P);
        g.Settle();
        Assert.True(g.Paused);
        g.Keys(false, KeyboardKey.H);
        Assert.Equal(1, UserData.GetHintNum());
        // P again is the dialog's resume.
        g.Keys(false, KeyboardKey.P);
        g.Settle();
        Assert.False(g.Paused);
        Assert.Equal(GameState.Playing, g.World.Game.gameState);
    }

    [Fact]
    public void A_letter_struck_with_Ctrl_or_Alt_held_is_a_chord_and_presses_no_screen_letter()
    {
        var g = new Game();
        UserData.SetHintNum(2);
        g.Keys(false, chord: true, KeyboardKey.H, KeyboardKey.P);
        g.Settle();
        Assert.Equal(2, UserData.GetHintNum());
        Assert.False(g.Paused);
        // The same letters alone are the screen's.
        g.Keys(false, KeyboardKey.H);
        Assert.Equal(1, UserData.GetHintNum());
        // Keys that are no letters still act with a modifier held.
        g.Keys(false, chord: true, KeyboardKey.Escape);
        g.Settle();
        Assert.True(g.Paused);
    }

    [Fact]
    public void Tab_reaches_the_volume_slider_and_the_arrow_keys_the_D_pad_and_the_stick_step_it_as_stored()
    {
        var g = new Game();
        g.OpenSettings();
        g.Keys(false, KeyboardKey.Tab, KeyboardKey.Tab, KeyboardKey.Tab);
        Assert.Equal("m_Volume_Slider", g.Focus);
        g.Keys(false, KeyboardKey.Left);
        Assert.Equal(95, UserData.GetEffectsVolume());
        g.PadFrame(GamepadButton.LeftFaceLeft);
        Assert.Equal(90, UserData.GetEffectsVolume());
        // One push of the stick, held for less than the repeat delay, is one step.
        g.Pad.X = -0.9f;
        for (int i = 0; i < 5; i++) g.PadFrame();
        g.Pad.X = 0f;
        g.PadFrame();
        Assert.Equal(85, UserData.GetEffectsVolume());
        g.Repeats(KeyboardKey.Right);
        g.PadFrame(GamepadButton.LeftFaceRight);
        Assert.Equal(95, UserData.GetEffectsVolume());
        Assert.Equal("m_Volume_Slider", g.Focus);
        // The pad's A and Enter leave the bar as it is.
        g.PadFrame(GamepadButton.RightFaceDown);
        g.Keys(false, KeyboardKey.Enter);
        Assert.Equal(95, UserData.GetEffectsVolume());
        Assert.Equal("m_Volume_Slider", g.Focus);
    }

    [Fact]
    public void The_pads_Start_pauses_A_shows_the_ring_and_then_presses_and_B_is_back()
    {
        var g = new Game();
        g.PadFrame(GamepadButton.MiddleRight);
        g.Settle();
        Assert.True(g.Paused);
        // The first A only shows where the ring stands.
        g.PadFrame(GamepadButton.RightFaceDown);
        Assert.Equal("m_Close_Btn_Obj", g.Focus);
        Assert.True(g.Paused);
        g.PadFrame(GamepadButton.RightFaceDown);
        g.Settle();
        Assert.False(g.Paused);

        g.PadFrame(GamepadButton.MiddleRight);
        g.Settle();
        Assert.True(g.Paused);
        g.PadFrame(GamepadButton.RightFaceRight);
        g.Settle();
        Assert.False(g.Paused);
        Assert.Equal(GameState.Playing, g.World.Game.gameState);

        // No pad, nothing read.
        g.Pad.IsAvailable = false;
        g.PadFrame(GamepadButton.MiddleRight);
        g.Settle();
        Assert.False(g.Paused);
    }

    [Fact]
    public void A_push_of_the_stick_is_one_move_a_held_one_repeats_after_a_delay_and_a_small_one_none()
    {
        var g = new Game();
        g.PadFrame(GamepadButton.MiddleRight);
        g.Settle();
        g.PadFrame(GamepadButton.LeftFaceDown);
        Assert.Equal("m_Close_Btn_Obj", g.Focus);

        // Held down for less than the repeat delay: one move.
        g.Pad.Y = 0.9f;
        int frames = (int)(GamepadInput.RepeatDelay / g.Host.FrameTime) - 2;
        for (int i = 0; i < frames; i++) g.PadFrame();
        Assert.Equal("m_Restart_Btn_Obj", g.Focus);
        // Held on past it: one more.
        for (int i = 0; i < 6; i++) g.PadFrame();
        Assert.Equal("m_Main_Btn_Obj", g.Focus);

        // Let go, then pushed up: one move back; a push inside the dead zone moves nothing.
        g.Pad.Y = 0f;
        g.PadFrame();
        g.Pad.Y = -1f;
        g.PadFrame();
        g.PadFrame();
        Assert.Equal("m_Restart_Btn_Obj", g.Focus);
        g.Pad.Y = 0f;
        g.PadFrame();
        g.Pad.Y = -(GamepadInput.Deadzone - 0.1f);
        for (int i = 0; i < 60; i++) g.PadFrame();
        Assert.Equal("m_Restart_Btn_Obj", g.Focus);
        // Sideways is as ← and →.
        g.Pad.Y = 0f;
        g.Pad.X = -0.8f;
        g.PadFrame();
        Assert.Equal("m_Close_Btn_Obj", g.Focus);
    }
}
