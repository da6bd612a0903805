/*
 * Drives ScreenNavigator over a small made-up interface on a headless host. Screens builds a win
 * panel and a hidden ready panel whose buttons record their clicks and switch panels, and its Run
 * steps the navigator and then the host, frame by frame. The navigator moves the scripted pointer,
 * which is the scene's pointer source, so a click is recorded when the scene itself delivers the
 * press to the button. The tests cover the order of paths, buttons that are covered, disabled or
 * moving, and the lookup of widgets by path.
 */
using System.Numerics;
using PairDrop.Engine;
using PairDrop.Engine.Hosting;
using PairDrop.Engine.UI;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Autoplay;

/// <summary>The screen navigator taps the buttons that lead on by widget path, once each, through the event system.</summary>
public class ScreenNavigatorTests
{
    /// <summary>
    /// Two panels under one canvas: UI_Win is shown with Retry and Next, UI_Ready starts hidden
    /// with Start. Next swaps the panels and Start sets Playing, while Retry just records its
    /// click, so it can be tapped without leaving the screen.
    /// </summary>
    private sealed class Screens
    {
        public readonly GameHost Host = new();
        public readonly ScriptedPointer Hand = new();
        public readonly Button Retry, Next, Start;
        public readonly GameObject Win, Ready;
        public bool Playing;
        public readonly List<string> Clicks = new();

        public Screens()
        {
            Host.Scene.Pointer.Source = Hand;
            var canvas = GameObject.CreateUI(Host.Scene, "Canvas");
            canvas.AddComponent<Canvas>();
            Win = Panel(canvas, "UI_Win");
            Retry = ButtonOn(Win, "Retry_Btn", new Vector2(-200f, 0f));
            Next = ButtonOn(Win, "Next_Btn", new Vector2(200f, 0f));
            Ready = Panel(canvas, "UI_Ready");
            Ready.SetActive(false);
            Start = ButtonOn(Ready, "Start_Btn", Vector2.Zero);
            // Next opens the pre-level dialog; its start button starts the level.
            Next.OnClick.AddListener(() => { Clicks.Add("next"); Win.SetActive(false); Ready.SetActive(true); });
            Start.OnClick.AddListener(() => { Clicks.Add("start"); Ready.SetActive(false); Playing = true; });
            Retry.OnClick.AddListener(() => Clicks.Add("retry"));
            Host.Step();
        }

        private GameObject Panel(GameObject canvas, string name)
        {
            var go = GameObject.CreateUI(Host.Scene, name, canvas.Transform);
            go.RectTransform!.StretchToParent();
            return go;
        }

        private Button ButtonOn(GameObject panel, string name, Vector2 at)
        {
            var go = GameObject.CreateUI(Host.Scene, name, panel.Transform);
            // Buttons are 300 wide, so Retry at -200 covers -350 to -50 and Next at 200 covers 50
            // to 350: a tap on one cannot land on the other.
            go.RectTransform!.SizeDelta = new Vector2(300f, 120f);
            go.RectTransform.AnchoredPosition = at;
            // The image is what the pointer hits; the cover in a later test blocks the buttons
            // with nothing more than an image.
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }

        /// <summary>Runs the navigator frame by frame; the frame the level plays, or -1.</summary>
        public int Run(ScreenNavigator nav, int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Playing is tested before the navigator steps, so no further tap is begun once
                // the level plays.
                if (Playing) return f;
                nav.Step(Host.Scene, Hand);
                Host.Step();
            }
            return -1;
        }
    }

    [Fact]
    public void The_navigator_taps_through_the_screens_in_order_until_the_level_plays()
    {
        var s = new Screens();
        s.Next.Interactable = false;
        // The order of the paths is their priority: Start is wanted before Next, and Retry is the
        // last resort.
        var nav = new ScreenNavigator(["UI_Ready/Start_Btn", "UI_Win/Next_Btn", "UI_Win/Retry_Btn"]) { FramesAfterTap = 5 };

        // The start button is hidden and the next button cannot be pressed: the retry button is the way on,
        // once it has stood still for a few frames.
        s.Run(nav, ScreenNavigator.StillFrames + 3);
        Assert.Equal(["retry"], s.Clicks);

        // Retry could still be pressed, but Next stands before it in the list and takes over as
        // soon as it is interactable.
        s.Next.Interactable = true;
        int done = s.Run(nav, 60);

        Assert.True(done >= 0, "the level never started");
        Assert.Equal(["retry", "next", "start"], s.Clicks);
        // The count runs over both calls of Run: one tap each for retry, next and start. The
        // pointer must also have been released after the last one.
        Assert.Equal(3, nav.Taps);
        Assert.False(s.Hand.IsDown);
    }

    [Fact]
    public void A_button_under_another_screen_or_still_moving_is_not_tapped()
    {
        var s = new Screens();
        var canvas = s.Win.Transform.Parent!;
        // Created after the panels under the same canvas, the cover lies on top of them and takes
        // the pointer in place of the button.
        var cover = GameObject.CreateUI(s.Host.Scene, "Cover", canvas);
        cover.RectTransform!.StretchToParent();
        cover.AddComponent<Image>();
        var nav = new ScreenNavigator(["UI_Win/Next_Btn"]) { FramesAfterTap = 5 };

        s.Run(nav, 30);
        Assert.Empty(s.Clicks);

        // Uncovered but sliding in: no tap until it stands still.
        cover.SetActive(false);
        var rt = s.Next.GameObject.RectTransform!;
        for (int f = 0; f < 20; f++)
        {
            // The button shifts by one unit before each look of the navigator, so it is never seen
            // twice at the same place.
            rt.AnchoredPosition += new Vector2(1f, 0f);
            nav.Step(s.Host.Scene, s.Hand);
            s.Host.Step();
        }
        Assert.Empty(s.Clicks);

        s.Run(nav, 30);
        // One click is enough to end the tapping, as it hides UI_Win and the path then finds
        // nothing to tap.
        Assert.Equal(["next"], s.Clicks);
    }

    /// <summary>
    /// A bare name works as well as a full path. A hidden widget, an unknown name and an empty path
    /// all give null.
    /// </summary>
    [Theory]
    [InlineData("UI_Win/Next_Btn", true)]
    [InlineData("Next_Btn", true)]
    [InlineData("UI_Ready/Start_Btn", false)] // hidden
    [InlineData("UI_Win/No_Btn", false)]
    [InlineData("", false)]
    public void A_widget_path_finds_only_shown_widgets(string path, bool found)
    {
        var s = new Screens();
        var rt = ScreenNavigator.FindWidget(s.Host.Scene, path);
        Assert.Equal(found, rt != null);
        if (found) Assert.Equal(s.Next.GameObject, rt!.GameObject);
    }
}
