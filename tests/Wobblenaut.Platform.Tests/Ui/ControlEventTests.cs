/*
 * Checks how touches become pressed, released and clicked events on buttons, and which widget wins
 * where several overlap. TwoButtons builds the common scene and has its three buttons write to one
 * journal, so a test can compare the order of events as a single string. Tests move host.Fingers
 * and then step the host so that the touches are routed. The sorting test builds its own canvases
 * through Hosting instead.
 */
using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Tests.Ui;

public class ControlEventTests
{
    // Button "A" covers (100..300, 100..200); "Top" lies over its right half, on a later sibling.
    private static (GameHost Host, Button A, Button Top, List<string> Journal) TwoButtons(bool interactable = true)
    {
        var journal = new List<string>();
        Button a = null!, top = null!;
        var host = UiScene.Host((b, c) =>
        {
            a = UiScene.Add(b, c, "A", 100, 100, 200, 100, new Button { Interactable = interactable });
            // The label fills A and is a raycast target itself, so a touch there lands on a child
            // and has to be credited to the button above it.
            b.Object("Label", a.Owner).AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero })
                .Owner.AddComponent(new Text { Content = "Go", RaycastTarget = true });
            top = UiScene.Add(b, c, "Top", 200, 100, 100, 100, new Button());
            UiScene.Add(b, c, "B", 600, 100, 200, 100, new Button());
        });
        UiScene.Listen(a, "A", journal);
        UiScene.Listen(top, "Top", journal);
        UiScene.Listen(host.Runtime.Find("Canvas/B")!.GetComponent<Button>()!, "B", journal);
        return (host, a, top, journal);
    }

    /// <summary>
    /// A's uncovered part is x 100..200. A release at 160 is on it and clicks; one at 250 is inside
    /// A's bounds but on Top, so it counts as elsewhere. A press at y 50 hits nothing, and sliding
    /// onto A afterwards does not start one.
    /// </summary>
    [Theory]
    [InlineData(true, 150f, 150f, 160f, 150f, "A:pressed A:released A:clicked")]
    [InlineData(true, 150f, 150f, 700f, 150f, "A:pressed A:released")]
    [InlineData(true, 150f, 150f, 250f, 150f, "A:pressed A:released")]
    [InlineData(true, 250f, 150f, 250f, 150f, "Top:pressed Top:released Top:clicked")]
    [InlineData(true, 150f, 50f, 150f, 150f, "")]
    [InlineData(false, 150f, 150f, 150f, 150f, "")]
    public void AClickIsAReleaseOverTheControlThatWasPressed(bool interactable, float downX, float downY, float upX, float upY, string expected)
    {
        var (host, _, _, journal) = TwoButtons(interactable);
        UiScene.Drag(host, downX, downY, upX, upY);

        Assert.Equal(expected, string.Join(' ', journal));
    }

    [Fact]
    public void TwoFingersHoldTwoButtonsAtOnceAndReleaseEachOnItsOwn()
    {
        var (host, a, _, journal) = TwoButtons();
        var b = host.Runtime.Find("Canvas/B")!.GetComponent<Button>()!;
        host.Fingers.Press(0, 150, 150);
        host.Fingers.Press(1, 700, 150);
        // Holding for three frames must not repeat the pressed events, which the journal check at
        // the end covers.
        host.Step(3);

        Assert.True(a.IsPressed && b.IsPressed);
        Assert.Same(a, host.Runtime.Ui.PressedBy(0));
        Assert.Same(b, host.Runtime.Ui.PressedBy(1));

        host.Fingers.Release(1);
        host.Step();
        Assert.True(a.IsPressed);
        Assert.False(b.IsPressed);
        Assert.Equal("A:pressed B:pressed B:released B:clicked", string.Join(' ', journal));
    }

    [Fact]
    public void AButtonSwitchedOffWhileHeldIsReleasedWithoutAClick()
    {
        var (host, a, _, journal) = TwoButtons();
        host.Fingers.Press(0, 150, 150);
        host.Step();
        a.Owner.SetActive(false);
        host.Step();
        // The finger is still down over A when the button comes back. Lifting it must add neither
        // a second release nor a click, since that press is already over.
        a.Owner.SetActive(true);
        host.Fingers.Release(0);
        host.Step();

        Assert.False(a.IsPressed);
        Assert.Null(host.Runtime.Ui.PressedBy(0));
        Assert.Equal("A:pressed A:released", string.Join(' ', journal));
    }

    [Fact]
    public void PressedTintIsAppliedToTheTargetImageWhileHeld()
    {
        var (host, a, _, _) = TwoButtons();
        // Green is 0.5 rather than 1, so a tint that replaced the colour instead of multiplying it
        // would give another value.
        var image = a.Owner.AddComponent(new Image { Color = new Rgba(1, 0.5f, 1) });
        a.TargetImage = image;
        host.Fingers.Press(0, 150, 150);
        host.Step();
        Assert.Equal(a.PressedTint.G * 0.5f, image.DrawColor.G, 4);
        host.Fingers.Release(0);
        host.Step();
        Assert.Equal(0.5f, image.DrawColor.G, 4);
    }

    [Theory]
    [InlineData(0, 1, "Upper")]
    [InlineData(1, 0, "Lower")]
    [InlineData(0, 0, "Upper")]
    public void TheHigherSortOrderIsOnTopAndTheLaterCanvasOnEqualOrders(int lowerOrder, int upperOrder, string expected)
    {
        var host = Hosting(b =>
        {
            // Both buttons cover the same square, so the canvases alone decide. Lower is built
            // first, which makes Upper the later canvas and the winner when both orders are 0.
            foreach (var (name, order) in new[] { ("Lower", lowerOrder), ("Upper", upperOrder) })
            {
                var canvas = UiScene.Canvas(b, name, order);
                UiScene.Add(b, canvas, "Button", 0, 0, 500, 500, new Button());
            }
        });

        Assert.Equal(expected, host.Runtime.Ui.WidgetAt(new Vector2(100, 100))!.Owner.Parent!.Name);
    }

    [Fact]
    public void ATouchOnAWidgetIsStillATouchForTheGame()
    {
        var (host, _, _, _) = TwoButtons();
        host.Fingers.Press(0, 150, 150);
        host.Fingers.Press(1, 900, 900);
        host.Step();

        Assert.Equal(2, host.Runtime.Input.TouchCount);
        Assert.True(host.Runtime.Ui.IsFingerOnWidget(0));
        Assert.False(host.Runtime.Ui.IsFingerOnWidget(1));
        Assert.True(host.Runtime.Ui.IsOverWidget(new Vector2(150, 150)));
        Assert.False(host.Runtime.Ui.IsOverWidget(new Vector2(900, 900)));
    }

    [Fact]
    public void HoldingAndMovingAFingerAllocatesNothingInTheRouter()
    {
        var (host, _, _, _) = TwoButtons();
        host.Fingers.Press(0, 150, 150);
        host.Fingers.Press(1, 700, 150);
        host.Step(2);
        host.Fingers.Move(1, 710, 150);
        // The presses and one move are routed before counting starts, and the loop calls Route
        // alone, so the rest of the frame stays out of the measurement.
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            host.Runtime.Ui.Route();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static GameHost Hosting(Action<Wobblenaut.Platform.Scenes.SceneBuilder> build)
    {
        var host = Support.TestScenes.Host(build);
        host.Step();
        return host;
    }
}
