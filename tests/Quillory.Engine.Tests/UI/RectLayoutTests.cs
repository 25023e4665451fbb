/*
 * Verifies the geometry of the UI: canvas scaling, anchors and pivots, world-space canvases,
 * sibling order, and the conversion to window pixels for drawing and clipping. Tests that depend
 * on resolution set the screen size before making the canvas, then compare corners or sizes with
 * values scaled by the canvas factor. Drawing tests step the host once per change and read the
 * overlay list it produces. World corners have y pointing up and overlay items have y pointing
 * down, so some expected values are flipped with 900 - y.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

public sealed class RectLayoutTests : UITest
{
    /// <summary>
    /// Compares by distance rather than per component, since scaled coordinates carry float
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // At the reference size one canvas unit is one pixel.
    [InlineData(1600, 900, 0f, 1f)]
    // Matching the width: 1280 / 1600.
    [InlineData(1280, 720, 0f, 0.8f)]
    // A wider window matched on height scales by 900 → 900, on width by 2100 / 1600.
    [InlineData(2100, 900, 1f, 1f)]
    [InlineData(2100, 900, 0f, 1.3125f)]
    // Half way in log space between 0.5 and 2.
    [InlineData(800, 1800, 0.5f, 1f)]
    public void ScalerMatchesWidthOrHeight(int width, int height, float match, float expected)
    {
        // The scale factor depends on the window size, so this comes before the canvas is made and
        // measured.
        Screen.SetCurrent(width, height, false);
        var canvas = NewCanvas();
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas covers the whole window in its own units: 2100 × 900 at a factor of 1.3125 is
        // 1600 × about 685.7.
        AssertNear(new Vector2(width, height) / expected, canvas.RectTransform.Size);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    public void AnchorsAndPivotsPlaceRectanglesAtEitherResolution(int width, int height)
    {
        Screen.SetCurrent(width, height, false);
        var canvas = NewCanvas();
        // Expected corners are written in canvas units and multiplied by this factor, 1 at 1600 ×
        // 900 and 0.8 at 1280 × 720, so the same sums serve both sizes.
        var k = canvas.ScaleFactor;

        // Top right corner, pivot on its own top right, 10 units in from both edges.
        var corner = Rect(canvas.SceneObject, "Corner", new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(200f, 100f), new Vector2(1f, 1f));
        Span<Vector2> c = stackalloc Vector2[4];
        corner.GetWorldCorners(c);
        // Corner 0 is the bottom left and corner 2 the top right. The 210 is the 10 unit inset
        // plus the width of 200, and the 110 is the inset plus the height of 100.
        AssertNear(new Vector2(width - 210f * k, height - 110f * k), c[0]);
        AssertNear(new Vector2(width - 10f * k, height - 10f * k), c[2]);
        // In window pixels (y down) the pivot is 10 units from the top right.
        AssertNear(new Vector2(width - 10f * k, 10f * k), corner.ScreenPosition);

        // Stretched with a 20 unit inset on every side, then a centred child scaled by 2.
        var panel = Rect(canvas.SceneObject, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(-40f, -40f));
        panel.AnchorMax = Vector2.One;
        // Both window sizes have the reference proportions, so the scale factors cancel and the
        // panel is 1560 × 860 units in either case.
        AssertNear(new Vector2(1600f, 900f) * (width / 1600f) / k - new Vector2(40f, 40f), panel.Size);
        var child = Rect(panel.SceneObject, "Child", new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(20f, 20f), Vector2.Zero);
        child.LocalScale = new Vector2(2f, 2f);
        child.GetWorldCorners(c);
        // The panel starts at 20 and the child is 50 further in, which gives 70. Its pivot is its
        // bottom left, so scaling by 2 leaves that corner in place and puts the far one at 70 + 20
        // × 2 = 110.
        AssertNear(new Vector2(70f * k, 70f * k), c[0]);
        AssertNear(new Vector2(110f * k, 110f * k), c[2]);
        Assert.Equal(child.WorldPosition, new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
    }

    [Fact]
    public void SettingTheLocalPositionMovesTheAnchoredPosition()
    {
        var canvas = NewCanvas();
        var rt = Rect(canvas.SceneObject, "Box", new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 100f));
        // The canvas's pivot is its centre, so the bottom left anchor is at (-800, -450).
        Assert.Equal(new Vector2(-800f, -450f), rt.LocalPosition);
        // The parent's centre is (800, 450) away from the bottom left anchor, so that becomes the
        // anchored position.
        rt.LocalPosition = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(800f, 450f), rt.AnchoredPosition);
    }

    [Fact]
    public void WorldCanvasFollowsItsTransform()
    {
        var obj = new SceneObject("Floating");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        obj.Transform.Position = new Vector3(5f, 3f, 0f);
        // One canvas unit is 0.01 world units here, with no scaler involved.
        obj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        canvas.RectTransform.SizeDelta = new Vector2(200f, 100f);
        var label = Rect(obj, "Number", new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(50f, 50f));
        // The label is 100 units right of the centre: 5 + 100 × 0.01 = 6.
        AssertNear(new Vector2(6f, 3f), label.WorldPosition, 0.0001f);
        var b = canvas.Bounds;
        // The canvas is 200 × 0.01 = 2 wide and centred on x = 5, so it spans 4 to 6.
        Assert.Equal(4f, b.MinX, 4);
        Assert.Equal(6f, b.MaxX, 4);
    }

    [Fact]
    public void LaterSiblingsDrawOnTopAndCanBeReordered()
    {
        var canvas = NewCanvas();
        var a = Rect(canvas.SceneObject, "A", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>();
        var b = Rect(canvas.SceneObject, "B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>();
        a.Color = Color.Red;
        b.Color = Color.Blue;
        Host.Step();
        // The overlay list is in drawing order, so the last colour is the one on top.
        Assert.Equal([Color.Red, Color.Blue], DrawnColors());
        a.RectTransform.SetAsLastSibling();
        Host.Step();
        Assert.Equal([Color.Blue, Color.Red], DrawnColors());
        // Index 0 puts A behind its sibling again, which restores the first order.
        a.RectTransform.SetSiblingIndex(0);
        Host.Step();
        Assert.Equal([Color.Red, Color.Blue], DrawnColors());
        // A disabled canvas adds nothing to the overlay, even though its images are still enabled.
        canvas.Enabled = false;
        Host.Step();
        Assert.Empty(DrawnColors());
    }

    [Fact]
    public void AnOverlayCanvasDrawsInWindowPixelsYDown()
    {
        var canvas = NewCanvas();
        // Anchor and pivot are both at the top left, so the bar touches that corner of the window.
        var img = Rect(canvas.SceneObject, "Bar", new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(100f, 20f), new Vector2(0f, 1f)).SceneObject.AddComponent<Image>();
        img.Color = Color.Red;
        Host.Step();
        var item = RenderSystem.Overlay[0];
        Assert.Equal(DrawKind.Quad, item.Kind);
        // Items are positioned by their centre: half of 100 × 20 from the top left corner is (50,
        // 10).
        Assert.Equal(new Vector2(50f, 10f), item.Position);
        Assert.Equal(new Vector2(100f, 20f), item.Size);
        Assert.Equal(Color.Red, item.Color);
    }

    [Fact]
    public void MaskClipsDrawingAndPointerHits()
    {
        var canvas = NewCanvas();
        // The view covers 100 to 300 on both axes. The image inside starts at 150 and reaches 350,
        // so 50 units stick out past the top and right edges.
        var view = Rect(canvas.SceneObject, "View", new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(200f, 200f), Vector2.Zero);
        view.SceneObject.AddComponent<RectMask>();
        var inner = Rect(view.SceneObject, "Inner", new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(200f, 200f), Vector2.Zero).SceneObject.AddComponent<Image>();
        Host.Step();
        var item = RenderSystem.Overlay[0];
        Assert.True(item.Clipped);
        // The clip is in window pixels with y down, so the view's vertical span of 100 to 300
        // becomes 600 to 800.
        Assert.Equal(new Bounds2D(100f, 900f - 300f, 300f, 900f - 100f), item.Clip);
        Assert.Same(inner, Events.Raycast(new Vector2(200f, 900f - 200f)));
        // The point at 320 is within the image but outside the view, so only the mask can make it
        // miss.
        Assert.Null(Events.Raycast(new Vector2(320f, 900f - 320f)));
    }

    /// <summary>
    /// Copies the colours in the order the overlay holds them, so a test can compare the whole
    /// sequence at once.
    /// </summary>
    private static List<Color> DrawnColors()
    {
        var result = new List<Color>();
        for (var i = 0; i < RenderSystem.Overlay.Count; i++)
            result.Add(RenderSystem.Overlay[i].Color);
        return result;
    }
}
