/*
 * Checks canvas scaling, the layout of nested rects, and hit testing of scaled and rotated ones.
 * Each test builds a small scene in the callback of UiScene.Host, which receives a builder and the
 * canvas object, and then reads the result from the canvas, the rect or the runtime's Ui. Bounds
 * are given as left, bottom, width and height, with y pointing up.
 */
using System.Numerics;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// The expected scale is the square root of (width / 1080) × (height / 1920), the mean of both
    /// ratios in log space. For 1080 × 1080 that is √(1 × 0.5625) = 0.75, and the canvas measures
    /// 1080 / 0.75 = 1440 units each way.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0.75f, 1440f, 1440f)]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    public void TheCanvasScalesBetweenWidthAndHeightInLogSpace(int screenW, int screenH, float scale, float canvasW, float canvasH)
    {
        Canvas canvas = null!;
        UiRect centred = null!;
        var host = UiScene.Host((b, c) =>
        {
            canvas = c.GetComponent<Canvas>()!;
            centred = b.Object("Centre", c).AddComponent(new UiRect { SizeDelta = new Vector2(200, 100) });
        }, screenW, screenH);

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(canvasW, canvas.Size.X, 1);
        Assert.Equal(canvasH, canvas.Size.Y, 1);
        var screen = centred.GetScreenRect();
        Assert.Equal(screenW / 2f, screen.Center.X, 1);
        Assert.Equal(screenH / 2f, screen.Center.Y, 1);
        Assert.Equal(200f * scale, screen.Width, 1);
        Assert.Equal(new Vector2(100, 50), canvas.CanvasToScreen(canvas.ScreenToCanvas(new Vector2(100, 50))));
        Assert.Contains(canvas, host.Runtime.Ui.Canvases);
    }

    /// <summary>
    /// The size is the anchor span plus the size delta: in the second row 400 - 20 by 300 - 40. The
    /// pivot lands at the anchor plus the anchored position: in the third row the parent's top
    /// right is (500, 500), the pivot goes to (490, 490), and a 50 × 50 rect hanging from its own
    /// top right starts at (440, 440).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiBounds> NestedCases => new()
    {
        // anchorMin, anchorMax, pivot, anchored position, size delta → bounds on the canvas.
        // The parent is 400 × 300 with its bottom-left corner at (100, 200).
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new UiBounds(250, 325, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new UiBounds(110, 220, 380, 260) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50), new UiBounds(440, 440, 50, 50) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 60), new UiBounds(100, 435, 400, 60) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(10, 10), new UiBounds(130, 240, 10, 10) },
    };

    [Theory]
    [MemberData(nameof(NestedCases))]
    public void ANestedRectIsLaidOutInItsParentThroughObjectsWithoutARect(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiBounds expected)
    {
        UiRect child = null!;
        UiScene.Host((b, c) =>
        {
            var parent = UiScene.Box(b, c, "Panel", 100, 200, 400, 300);
            // Has no UiRect, so the child must take its anchors from Panel, one level further up.
            var group = b.Object("Group", parent);
            child = b.Object("Child", group).AddComponent(new UiRect
            {
                AnchorMin = anchorMin,
                AnchorMax = anchorMax,
                Pivot = pivot,
                AnchoredPosition = position,
                SizeDelta = sizeDelta,
            });
        });

        Assert.Equal(expected, child.Bounds);
    }

    [Fact]
    public void PositionInParentIsTheOffsetFromTheParentsPivotAndMovesTheRect()
    {
        UiRect child = null!;
        UiScene.Host((b, c) =>
        {
            var parent = b.Object("Panel", c).AddComponent(new UiRect { SizeDelta = new Vector2(400, 300) });
            child = b.Object("Child", parent.Owner).AddComponent(new UiRect { AnchorMin = Vector2.One, AnchorMax = Vector2.One, SizeDelta = new Vector2(10, 10) });
        });

        Assert.Equal(new Vector2(200, 150), child.PositionInParent);
        child.PositionInParent = new Vector2(-100, 0);
        // The anchor lies at (200, 150) from the parent's pivot, so reaching (-100, 0) takes an
        // anchored position of (-100 - 200, 0 - 150). The parent's centre is (540, 960), which
        // puts the corner of the 10 × 10 child at (435, 955).
        Assert.Equal(new Vector2(-300, -150), child.AnchoredPosition);
        Assert.Equal(new UiBounds(435, 955, 10, 10), child.Bounds);
    }

    /// <summary>
    /// Unturned, the image covers 440..640 by 450..550, so (540, 560) misses and (620, 500) hits. A
    /// quarter turn makes that 490..590 by 400..600 and swaps the two answers; scale 2 makes it
    /// 340..740 by 400..600.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 540f, 560f, false)]
    [InlineData(2f, 0f, 540f, 560f, true)]
    [InlineData(1f, 90f, 540f, 560f, true)]
    [InlineData(1f, 0f, 620f, 500f, true)]
    [InlineData(1f, 90f, 620f, 500f, false)]
    public void ScaleAndZRotationTurnTheRectAboutItsPivotForHitTesting(float scale, float degrees, float x, float y, bool hit)
    {
        // A 200 × 100 image centred at (540, 500) on a screen the size of the canvas.
        var host = UiScene.Host((b, c) =>
        {
            var obj = b.Object("Bar", c);
            obj.LocalScale = new Vector3(scale, scale, 1);
            obj.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            obj.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = new Vector2(540, 500), SizeDelta = new Vector2(200, 100) });
            obj.AddComponent<Image>();
        });

        Assert.Equal(hit, host.Runtime.Ui.IsOverWidget(new Vector2(x, y)));
    }
}
