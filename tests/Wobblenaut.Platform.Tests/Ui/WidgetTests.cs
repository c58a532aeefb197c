/*
 * Drives the UI widgets and checks the values, events and rect anchors that result. Tests of input
 * build their scene in the callback of UiScene.Host, which has run by the time that call returns,
 * so the captured widgets can be used straight after it. Listeners are attached only then, which
 * keeps scene set-up out of the recorded events. Taps and drags step the host themselves, while
 * typed text and the wheel need a host.Step before their effect can be asserted. Tests of plain
 * property logic create a widget without any host. A box's position counts from its parent's
 * bottom-left corner, whereas fingers use canvas positions.
 */
using System.Numerics;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// The toggle starts off, so two taps must report true and then false, and the graphic must
    /// follow each time.
    /// </summary>
    [Fact]
    public void AToggleFlipsOnEachClickShowsItsGraphicAndTellsItsListeners()
    {
        var changes = new List<bool>();
        Toggle toggle = null!;
        Image check = null!;
        var host = UiScene.Host((b, c) =>
        {
            toggle = UiScene.Add(b, c, "Sound", 100, 100, 100, 100, new Toggle());
            // The check image is a child that covers the whole toggle, so the taps land on it as
            // well and must still reach the toggle.
            check = UiScene.Add(b, toggle.Owner, "Check", 0, 0, 100, 100, new Image());
            toggle.Graphic = check;
        });
        toggle.ValueChanged += changes.Add;

        UiScene.Tap(host, 150, 150);
        Assert.True(toggle.IsOn && check.Enabled);
        UiScene.Tap(host, 150, 150);
        // Negating the "or" demands that both are off; a graphic left visible would fail here.
        Assert.False(toggle.IsOn || check.Enabled);
        Assert.Equal(new[] { true, false }, changes);
    }

    /// <summary>
    /// Clicking the right toggle must switch the left one off through the shared group. The second
    /// click would turn a toggle without a group off, but here it has to leave the right one on, so
    /// the group never ends up with none selected.
    /// </summary>
    [Fact]
    public void InAGroupOnlyOneToggleIsOnAndClickingItAgainKeepsItOn()
    {
        Toggle left = null!, right = null!;
        var host = UiScene.Host((b, c) =>
        {
            var group = c.AddComponent<ToggleGroup>();
            left = UiScene.Add(b, c, "Left", 100, 100, 100, 100, new Toggle { IsOn = true, Group = group });
            right = UiScene.Add(b, c, "Right", 300, 100, 100, 100, new Toggle { Group = group });
        });

        UiScene.Tap(host, 350, 150);
        Assert.Equal((false, true), (left.IsOn, right.IsOn));
        UiScene.Tap(host, 350, 150);
        Assert.Equal((false, true), (left.IsOn, right.IsOn));
    }

    /// <summary>
    /// The share of the track is (finger x - 100) / 400. Lifting at 400 gives 0.75, so 7.5 of 10,
    /// or 2.5 when the direction is reversed. With whole numbers, 330 gives 0.575, thus 5.75, which
    /// rounds to 6. Fingers beyond either end, at 900 and at 0, are held at the maximum and the
    /// minimum.
    /// </summary>
    [Theory]
    // The slider spans x 100..500 (400 units); the value comes from the finger's x along it.
    [InlineData(0f, 10f, false, SlideDirection.LeftToRight, 200f, 400f, 7.5f)]
    [InlineData(0f, 10f, false, SlideDirection.RightToLeft, 200f, 400f, 2.5f)]
    [InlineData(0f, 10f, true, SlideDirection.LeftToRight, 200f, 330f, 6f)]
    [InlineData(0f, 10f, false, SlideDirection.LeftToRight, 200f, 900f, 10f)]
    [InlineData(-5f, 5f, false, SlideDirection.LeftToRight, 200f, 0f, -5f)]
    public void DraggingASliderSetsItsValueFromTheFinger(float min, float max, bool whole, SlideDirection direction, float downX, float dragX, float expected)
    {
        Slider slider = null!;
        UiRect fill = null!;
        var host = UiScene.Host((b, c) =>
        {
            slider = UiScene.Add(b, c, "Volume", 100, 100, 400, 50, new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole, Direction = direction });
            // Anchors from zero to one with no size delta stretch the area over the whole slider,
            // so the fill's anchors read as shares of the slider's length.
            var area = b.Object("Fill Area", slider.Owner).AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
            fill = b.Object("Fill", area.Owner).AddComponent(new UiRect { SizeDelta = Vector2.Zero });
            slider.FillRect = fill;
        });
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        UiScene.Drag(host, downX, 125, dragX, 125);

        Assert.Equal(expected, slider.Value, 3);
        // Only the last notification is compared, because the press at x 200 may already have
        // reported a value of its own before the drag.
        Assert.Equal(expected, values[^1], 3);
        // The fill grows from the side where the slider starts. From the left its length is
        // AnchorMax.X; from the right it is what lies beyond AnchorMin.X, so a value of 0.25 puts
        // AnchorMin.X at 0.75.
        Assert.Equal(slider.NormalizedValue, direction == SlideDirection.LeftToRight ? fill.AnchorMax.X : 1f - fill.AnchorMin.X, 3);
    }

    /// <summary>
    /// No input or host is involved, so the setter alone must clamp and round. 7.5 becomes 8 under
    /// either common midpoint rule, so that case does not tell them apart. In the range 0.5 to 0.7
    /// there is no whole number: 0.6 would round to 1, outside the range, and is expected back
    /// unrounded.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 20f, true, 7.4f, 7f)]
    [InlineData(0f, 20f, true, 7.5f, 8f)]
    [InlineData(0.5f, 0.7f, true, 0.6f, 0.6f)]
    public void ASliderValueSetByCodeIsClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        // An object initializer assigns in written order, so Value comes last and meets the range
        // and the rounding flag already in place.
        var slider = new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole, Value = set };
        Assert.Equal(expected, slider.Value);
    }

    /// <summary>
    /// The bar's handle takes 0.2 of the track and leaves 0.8 to travel. A quarter of that is 0.2,
    /// so the handle covers 0.2 to 0.4, and mirrored 0.6 to 0.8. The slider's handle is a single
    /// point at 0.25 or 0.75.
    /// </summary>
    [Theory]
    // A slider at a quarter of its range and a bar with a fifth-long handle at a quarter of its travel.
    [InlineData(SlideDirection.LeftToRight, 0f, 0.25f, 0.25f, 0.2f, 0.4f)]
    [InlineData(SlideDirection.RightToLeft, 0.75f, 1f, 0.75f, 0.6f, 0.8f)]
    [InlineData(SlideDirection.BottomToTop, 0f, 0.25f, 0.25f, 0.2f, 0.4f)]
    [InlineData(SlideDirection.TopToBottom, 0.75f, 1f, 0.75f, 0.6f, 0.8f)]
    public void DraggedControlsPlaceTheirRectsAlongTheirDirection(SlideDirection direction, float fillFrom, float fillTo, float handleAt, float barFrom, float barTo)
    {
        var fill = new UiRect();
        var handle = new UiRect();
        // The controls are discarded because their setters alone must place the rects; no scene or
        // step is there to do it later.
        _ = new Slider { Direction = direction, FillRect = fill, HandleRect = handle, Value = 0.25f };
        var barHandle = new UiRect();
        _ = new ScrollBar { Direction = direction, HandleRect = barHandle, Size = 0.2f, Value = 0.25f };

        // Vertical directions move along Y and stretch along X, so the two helpers below swap axes
        // and one set of expected numbers serves all four directions.
        bool vertical = direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
        (float From, float To) Along(UiRect rect) => vertical ? (rect.AnchorMin.Y, rect.AnchorMax.Y) : (rect.AnchorMin.X, rect.AnchorMax.X);
        (float From, float To) Across(UiRect rect) => vertical ? (rect.AnchorMin.X, rect.AnchorMax.X) : (rect.AnchorMin.Y, rect.AnchorMax.Y);
        Assert.Equal((fillFrom, fillTo), Along(fill));
        Assert.Equal((handleAt, handleAt), Along(handle));
        Assert.Equal(barFrom, Along(barHandle).From, 4);
        Assert.Equal(barTo, Along(barHandle).To, 4);
        // Across the direction of movement the rects must fill the full width of the control.
        Assert.All(new[] { fill, handle, barHandle }, r => Assert.Equal((0f, 1f), Across(r)));
    }

    /// <summary>
    /// The handle is 100 long, which leaves 300 to travel. A start at y 300 gives (300 - 100) / 300
    /// = 0.6667. Centred on 400 the handle starts at 350, so 250 / 300 = 0.8333. Dragging to 900
    /// goes past the end and is held at 1.
    /// </summary>
    [Theory]
    // The bar spans y 100..500 with a handle of a quarter of it; at value 0 the handle covers y 100..200.
    [InlineData(150f, 350f, 0.6667f)] // grabbed on the handle, 50 above its start: its start follows to y 300
    [InlineData(400f, 400f, 0.8333f)] // pressed beside it: the handle centres on the finger
    [InlineData(400f, 900f, 1f)]
    public void AScrollBarsHandleFollowsTheFingerFromWhereItWasGrabbed(float downY, float dragY, float expected)
    {
        ScrollBar bar = null!;
        var host = UiScene.Host((b, c) =>
        {
            var barObject = UiScene.Box(b, c, "Bar", 100, 100, 20, 400);
            var handle = UiScene.Box(b, barObject, "Handle", 0, 0, 0, 0).GetComponent<UiRect>()!;
            // No direction is given, so the test relies on the default one running from bottom to
            // top.
            bar = barObject.AddComponent(new ScrollBar { HandleRect = handle, Size = 0.25f });
        });
        var values = new List<float>();
        bar.ValueChanged += values.Add;

        UiScene.Drag(host, 110, downY, 110, dragY);

        Assert.Equal(expected, bar.Value, 3);
        Assert.Equal(expected, values[^1], 3);
    }

    /// <summary>
    /// Pairs of content and expected runs, the runs joined by "|" and prefixed with their style.
    /// Nested equal tags are counted, so in the fourth case the first closing tag leaves "y" bold
    /// and "xy" stays one run. An unclosed tag lasts to the end, a stray closing tag vanishes, and
    /// an unknown tag stays as text.
    /// </summary>
    public static TheoryData<string, string> MarkupCases => new()
    {
        { "plain", "plain" },
        { "a <b>bold</b> word", "a |[b]bold|[] word" },
        { "<b>x<i>y</i>z</b>", "[b]x|[bi]y|[b]z" },
        { "<b><b>x</b>y</b>z", "[b]xy|[]z" },
        { "<i>open to the end", "[i]open to the end" },
        { "stray</b> close", "stray close" },
        { "keep <color=red>this</color>", "keep <color=red>this</color>" },
        { "<b></b>", "" },
    };

    [Theory]
    [MemberData(nameof(MarkupCases))]
    public void MarkupSplitsTheContentIntoStyledRuns(string content, string expected)
    {
        var text = new Text { Content = content };
        var shown = new List<string>();
        for (int i = 0; i < text.RunCount; i++)
        {
            var run = text.GetRun(i);
            var style = (run.Bold ? "b" : "") + (run.Italic ? "i" : "");
            // An unstyled run gets "[]" only when it follows another, so plain content compares as
            // itself while a return to plain style stays visible.
            shown.Add(style.Length > 0 ? $"[{style}]{run.Text}" : (i == 0 ? run.Text : $"[]{run.Text}"));
        }

        Assert.Equal(expected, string.Join('|', shown));
    }

    /// <summary>
    /// Assert.Same compares references, so assigning equal content must not cut the runs anew.
    /// Different content must, which the italic flag shows.
    /// </summary>
    [Fact]
    public void RunsAreKeptUntilTheContentChanges()
    {
        var text = new Text { Content = "<b>a</b>" };
        var first = text.GetRun(0).Text;
        text.Content = "<b>a</b>";
        Assert.Same(first, text.GetRun(0).Text);
        text.Content = "<i>a</i>";
        Assert.True(text.GetRun(0).Italic);
    }

    /// <summary>
    /// A limit of 0 means no limit. The limit applies to each character as it arrives: of "abcd"
    /// the "d" is dropped, the backspace removes "c", "e" fits again and "f" does not, giving
    /// "abe". Cutting only at the end would give "abc".
    /// </summary>
    [Theory]
    [InlineData(0, "hello", 0, false, "hello", true)]
    [InlineData(3, "hello", 0, false, "hel", true)]
    [InlineData(0, "hello", 2, true, "hel", false)]
    [InlineData(3, "abcd\bef", 0, false, "abe", true)]
    public void AClickedInputFieldTakesTypingUpToItsLimit(int limit, string typed, int backspaces, bool enter, string expected, bool stillFocused)
    {
        InputField field = null!;
        Text shown = null!, placeholder = null!;
        var ended = new List<string>();
        var host = UiScene.Host((b, c) =>
        {
            field = UiScene.Add(b, c, "Name", 100, 100, 400, 80, new InputField { CharacterLimit = limit });
            shown = UiScene.Add(b, field.Owner, "Text", 0, 0, 400, 80, new Text());
            placeholder = UiScene.Add(b, field.Owner, "Placeholder", 0, 0, 400, 80, new Text { Content = "Your name" });
            field.TextComponent = shown;
            field.Placeholder = placeholder;
        });
        field.EndEdit += ended.Add;

        // Typed before anything has focus, this text must be lost; the step lets it pass before
        // the tap focuses the field.
        host.Runtime.Input.TypeText("ignored");
        host.Step();
        UiScene.Tap(host, 200, 120);
        Assert.True(field.IsFocused);
        Assert.Same(field, host.Runtime.Ui.FocusedField);

        host.Runtime.Input.TypeText(typed);
        // Text, backspaces and Enter are queued without a step between them and must act in that
        // order: "hello" loses two letters, and then "hel" is committed.
        host.Runtime.Input.PressBackspace(backspaces);
        if (enter)
        {
            host.Runtime.Input.PressEnter();
        }

        host.Step(2);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, shown.PlainText);
        Assert.False(placeholder.Enabled);
        Assert.Equal(stillFocused, field.IsFocused);
        // EndEdit must have fired once with the final text after Enter, and not at all while the
        // field is still being edited.
        Assert.Equal(enter ? new[] { expected } : Array.Empty<string>(), ended);

        // This point lies outside the field's box of 100..500 by 100..180, so a field still being
        // edited loses its focus.
        UiScene.Tap(host, 900, 900);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentWithinItsEdgesAndItsBar()
    {
        ScrollView view = null!;
        ScrollBar bar = null!;
        Button item = null!;
        var clicks = 0;
        var host = UiScene.Host((b, c) =>
        {
            // A 400-high window onto 1000-high content, which starts with its top at the window's top.
            view = UiScene.Add(b, c, "List", 100, 100, 400, 400, new ScrollView { Horizontal = false });
            // The content covers y -500..500 on the canvas, so its top meets the window's top and
            // 600 units are hidden below.
            var content = UiScene.Box(b, view.Owner, "Content", 0, -600, 400, 1000).GetComponent<UiRect>()!;
            view.Content = content;
            // The item is the topmost 100 units of the content, at y 400..500 on the canvas, where
            // the finger at 450 meets it.
            item = UiScene.Add(b, content.Owner, "Item", 0, 900, 400, 100, new Button());
            var barObject = UiScene.Box(b, c, "Bar", 500, 100, 20, 400);
            var handle = UiScene.Box(b, barObject, "Handle", 0, 0, 0, 0).GetComponent<UiRect>()!;
            bar = barObject.AddComponent(new ScrollBar { HandleRect = handle });
            view.VerticalScrollBar = bar;
        });
        item.Clicked += () => clicks++;

        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        Assert.True(host.Runtime.Ui.IsOverWidget(new Vector2(300, 450)));

        // Pressed on the item and dragged up by 300: the view takes the drag and the item never clicks.
        UiScene.Drag(host, 300, 450, 300, 750);
        Assert.Equal(0, clicks);
        // Moving up 300 of the 600 hidden units leaves the position at 0.5, where 1 is the top.
        // The bar takes over that value, and its size is the visible share, 400 / 1000.
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0.4f, bar.Size, 3);
        // The item now lies at y 700..800, above the window's top edge at 500, and content outside
        // the window must not count as a widget under the pointer.
        Assert.False(host.Runtime.Ui.IsOverWidget(new Vector2(300, 750)));

        // Much further than the content reaches: held at its edge.
        UiScene.Drag(host, 300, 200, 300, 1500);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);

        // The link works both ways: setting the bar scrolls the view back to its top. That returns
        // the item to y 400..500, and the tap proves it can still be clicked.
        bar.Value = 1f;
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        UiScene.Tap(host, 300, 450);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// One notch down is expected to move the content 160 units, so 1 - 160 / 600 = 0.7333. Ten
    /// notches would be 1600 and stop at the bottom edge, and a notch up at the top changes
    /// nothing.
    /// </summary>
    [Theory]
    // notches, normalized position after (the content starts with its top at the window's top, 600 hidden)
    [InlineData(-1f, 1f - 160f / 600f)]
    [InlineData(-10f, 0f)]
    [InlineData(1f, 1f)]
    public void TheWheelOverAScrollViewScrollsItWithinItsEdgesAndNowhereElse(float notches, float expected)
    {
        ScrollView view = null!;
        var host = UiScene.Host((b, c) =>
        {
            view = UiScene.Add(b, c, "List", 100, 100, 400, 400, new ScrollView { Horizontal = false });
            view.Content = UiScene.Box(b, view.Owner, "Content", 0, -600, 400, 1000).GetComponent<UiRect>()!;
        });

        // Beside the list the wheel does nothing to it.
        host.Runtime.Input.MousePosition = new Vector2(800, 300);
        host.Runtime.Input.ScrollWheel = notches;
        host.Step();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);

        host.Runtime.Input.MousePosition = new Vector2(300, 300);
        // The wheel is not set again, so the test relies on ScrollWheel keeping its value across
        // steps; only the mouse position differs from the step before.
        host.Step();
        Assert.Equal(expected, view.VerticalNormalizedPosition, 3);
        Assert.Same(view, host.Runtime.Ui.ScrollViewAt(new Vector2(300, 300)));
    }

    [Fact]
    public void AnImageNamingAPathThatHoldsNoPictureHasNoneAndSaysNothingHoweverOftenItIsRead()
    {
        Image image = null!;
        var host = UiScene.Host((b, c) =>
        {
            // The first path does hold a resource, but a Template and not a Picture, so the lookup
            // finds something of the wrong kind.
            b.Runtime.Resources.Register("Prizes/Gem", new Template("Gem", _ => { }));
            b.Runtime.Resources.Register("Pictures/Coin", new Picture("Coin"));
            image = UiScene.Box(b, c, "Prize", 0, 0, 100, 100).AddComponent<Image>();
        });

        image.PictureName = "Prizes/Gem";
        // Reading repeatedly checks that no later read produces a picture, and gives a message
        // logged on any read the chance to show up below.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(image.Picture);
        }

        image.PictureName = "Pictures/Coin";
        Assert.Equal("Coin", image.Picture?.Name);
        Assert.DoesNotContain(host.Lines.Lines, l => l.Message.Contains("was not found", StringComparison.Ordinal));
    }
}
