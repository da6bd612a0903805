/*
 * Covers the widgets that hold a value or text: image fills, sliders, input fields, number labels,
 * and copies of buttons and scroll lists. Pure calculations run on bare Image, Slider and Text
 * objects, while tests that need layout, focus or copying build a UITestScene and go through its
 * host. Input field tests depend on order, since characters reach a field only after it has gained
 * focus. The copy tests check that a clone works on its own listeners and parts and leaves its
 * template alone.
 */
using System.Numerics;
using PairDrop.Engine.UI;

namespace PairDrop.Engine.Tests.UI;

public class UIWidgetTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_0_and_1(float set, float expected)
    {
        var ui = new UITestScene();
        var image = ui.Box("bar", new(200, 50)).AddComponent<Image>();
        // NaN needs its own handling, because comparisons with it are false and an ordinary clamp
        // would let it through; here it has to become 0.
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    // A 200 × 100 rectangle at (10, 20) filled to 0.25.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10, 20, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 160, 20, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 10, 20, 200, 25)]
    [InlineData(FillMethod.Vertical, 1, 10, 95, 200, 25)]
    public void Linear_fills_show_the_part_next_to_their_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };
        // Origin 0 keeps the left or bottom part and origin 1 the opposite one: 10 + 200 − 50 =
        // 160 horizontally, 20 + 100 − 25 = 95 vertically.
        var r = image.GetFilledRect(new UIRect(10, 20, 200, 100), out var uvMin, out var uvMax);
        Assert.Equal(new UIRect(x, y, w, h), r);
        // The texture range shrinks by the same share on the filled axis only, so the picture is
        // cut off and not squeezed. Only the span is checked, not which end it comes from.
        Assert.Equal(method == FillMethod.Horizontal ? new Vector2(0.25f, 1) : new Vector2(1, 0.25f), uvMax - uvMin);
    }

    [Theory]
    [InlineData(0, true, -90f, -90f)]
    [InlineData(2, false, 90f, 90f)]
    [InlineData(1, true, 0f, -90f)]
    public void Radial_fills_start_at_their_origin_and_sweep_their_way(int origin, bool clockwise, float start, float sweep)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = 0.25f };
        // The sweep is 0.25 × 360 = 90 degrees, negative when clockwise. The origins tested, 0, 1
        // and 2, start a quarter turn apart at −90, 0 and 90 degrees.
        image.GetRadialFill(out var s, out var w);
        Assert.Equal((start, sweep), (s, w));
    }

    [Fact]
    public void A_slider_keeps_its_value_in_range_and_stretches_its_fill()
    {
        var ui = new UITestScene();
        var bar = ui.Box("bar", new(400, 40));
        var fill = ui.Box("fill", Vector2.Zero, parent: bar.Transform).RectTransform!;
        // With no size delta the fill's rectangle is whatever its anchors span, so the slider can
        // stretch it through the anchors alone.
        fill.AnchorMin = Vector2.Zero; fill.AnchorMax = Vector2.One; fill.SizeDelta = Vector2.Zero;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Raising the maximum leaves the value at 0, so no event is expected; the recorded list
        // starts with 2.5.
        slider.MaxValue = 10;
        slider.Value = 2.5f;
        Assert.Equal(0.25f, slider.NormalizedValue);
        // A quarter of the 400-pixel bar, growing from its left edge at 340.
        Assert.Equal(100f, fill.WorldRect.Width, 3);
        Assert.Equal(340f, fill.WorldRect.X, 3);

        slider.Value = 20;
        Assert.Equal(10f, slider.Value);
        slider.MaxValue = 4; // a lower maximum pulls the value down with it
        Assert.Equal(4f, slider.Value);
        Assert.Equal(400f, fill.WorldRect.Width, 3);
        slider.Value = -3;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, fill.WorldRect.Width, 3);
        // Listeners get the clamped values, 10 for 20 and 0 for −3, and also hear the change to 4
        // that the lower maximum forced.
        Assert.Equal(new[] { 2.5f, 10f, 4f, 0f }, seen);
    }

    [Fact]
    public void An_empty_slider_range_shows_an_empty_bar()
    {
        // Minimum and maximum are both 0 here, so a plain division would be 0 / 0 and give NaN.
        var slider = new Slider { MaxValue = 0 };
        slider.Value = 5;
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void Typing_goes_to_the_focused_input_field_until_a_press_elsewhere_ends_the_edit()
    {
        var ui = new UITestScene();
        var fieldObj = ui.Box("field", new(300, 80));
        fieldObj.AddComponent<Image>();
        var field = fieldObj.AddComponent<InputField>();
        var label = ui.Box("label", new(300, 80), parent: fieldObj.Transform).AddComponent<Text>();
        var placeholder = ui.Box("hint", new(300, 80), parent: fieldObj.Transform).AddComponent<Text>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.Validation = CharacterValidation.HexDigits;
        field.CharacterLimit = 6;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        var events = ui.Scene.Events;

        Assert.False(events.TypeCharacter('a')); // nothing focused yet
        ui.Host.Tap(new(540, 960));
        Assert.True(field.IsFocused);
        // Rejected characters do not count towards the limit: f, f, 8, a, 0 and 1 fill the six
        // places, and 2, 3 and 4 are dropped.
        foreach (var c in "ffG8a01234") events.TypeCharacter(c);
        Assert.Equal("ff8a01", field.Text); // G is not hex; the limit is six
        Assert.Equal("ff8a01", label.Content);
        Assert.False(placeholder.Enabled);
        events.TypeBackspace();
        Assert.Equal("ff8a0", field.Text);

        // The field spans 390 to 690 by 920 to 1000, so this press is outside it and ends the edit
        // with the text as it stands.
        ui.Host.Tap(new(100, 100));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "ff8a0" }, ended);
        Assert.False(events.TypeCharacter('1'));

        ui.Host.Tap(new(540, 960));
        // Ends because TypeBackspace returns false once the text is empty, although the field
        // still has focus, as the accepted Enter below shows.
        while (events.TypeBackspace()) { }
        Assert.True(placeholder.Enabled);
        Assert.True(events.TypeEnter());
        Assert.Equal(new[] { "ff8a0", "" }, ended);
    }

    [Theory]
    [InlineData(CharacterValidation.Integer, "-12-3.4", "-1234")]
    [InlineData(CharacterValidation.Decimal, "-1.2.3-", "-1.23")]
    [InlineData(CharacterValidation.None, "a-1.", "a-1.")]
    public void Input_validation_keeps_only_what_fits_the_kind(CharacterValidation kind, string typed, string kept)
    {
        var ui = new UITestScene();
        var go = ui.Box("field", new(300, 80));
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.Validation = kind;
        // Focus is given directly and the characters go straight to the field, so only the
        // validation rule is under test. A minus is kept only in first place, Integer drops the
        // point and Decimal keeps just the first one.
        field.Focus();
        foreach (var c in typed) field.AppendCharacter(c);
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void A_number_label_builds_its_string_only_when_the_number_changes()
    {
        var text = new Text();
        text.SetNumber(1250);
        var first = text.Content;
        int version = text.Version;
        text.SetNumber(1250);
        // Compares references, not contents: an equal but newly built string would fail. The
        // unchanged version shows that the text was not marked as altered either.
        Assert.Same(first, text.Content);
        Assert.Equal(version, text.Version);
        text.SetNumber(-7);
        Assert.Equal("-7", text.Content);
        text.Content = "x";
        // The number equals the last one set, so a check against the remembered number alone would
        // skip this call and leave "x" on show.
        text.SetNumber(-7); // the text was replaced in between: show the number again
        Assert.Equal("-7", text.Content);
    }

    [Fact]
    public void Copies_of_a_button_keep_their_own_listeners()
    {
        var ui = new UITestScene();
        var original = ui.Button("b", new(100, 100));
        var calls = new List<string>();
        original.OnClick.AddListener(() => calls.Add("template"));
        // Copied after the first listener was added, so the clone starts with "template".
        // Listeners added to the clone later must not reach the original, whose click still gives
        // one entry.
        var copy = GameObject.Instantiate(original.GameObject, ui.Root).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => calls.Add("copy"));
        original.Click();
        Assert.Equal(new[] { "template" }, calls);
        calls.Clear();
        copy.Click();
        Assert.Equal(new[] { "template", "copy" }, calls);
    }

    [Fact]
    public void A_copied_list_with_its_scrollbar_drives_its_own_view()
    {
        var ui = new UITestScene();
        var viewObj = ui.Box("view", new(400, 400));
        var view = viewObj.AddComponent<ScrollRect>();
        var content = ui.Box("content", new(400, 1200), parent: viewObj.Transform).RectTransform!;
        view.Content = content;
        view.Horizontal = false;
        // The bar is a child of the view, so cloning the view brings it along, and the clone's
        // reference has to point to the cloned bar.
        var bar = ui.Box("bar", new(20, 400), parent: viewObj.Transform).AddComponent<Scrollbar>();
        view.VerticalScrollbar = bar;
        view.VerticalNormalizedPosition = 0.5f;

        var copy = GameObject.Instantiate(viewObj, ui.Root).GetComponent<ScrollRect>()!;
        // The template stands at 0.5, so moving the cloned bar to 1 tells the two apart: if it
        // were still tied to the template's view, that one would move instead.
        copy.VerticalScrollbar!.Value = 1f;
        Assert.Equal(1f, copy.VerticalNormalizedPosition, 3);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);
        Assert.NotSame(bar, copy.VerticalScrollbar);
    }
}
