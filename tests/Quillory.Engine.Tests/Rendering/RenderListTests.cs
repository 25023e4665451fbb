/*
 * Checks what the render build puts into a camera's draw list and the screen overlay: sort order,
 * occlusion fade, culling, final colour and memory use. A typical test opens a RenderScene, adds
 * renderers, steps a frame and reads the main camera's list back by source name. A list holds the
 * result of the last build, so a changed component shows there after another frame has been
 * stepped. Switches such as the occlusion masks, WorldHidden and the performance overlay are
 * static rather than held by the scene object.
 */
using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    [Fact]
    public void ItemsSortByLayerThenOrderThenHeightThenSubmission()
    {
        using var s = new RenderScene();
        s.Sprite("fg", new Vector2(0f, -3f), layer: "Foreground");
        s.Sprite("near", new Vector2(0f, -1f));
        s.Sprite("far", new Vector2(0f, 2f));
        s.Sprite("floor", new Vector2(0f, -4f), layer: "Floor");
        s.Sprite("ordered", new Vector2(0f, 3f), order: 1);
        s.Sprite("tieA", new Vector2(1f, 0f));
        s.Sprite("tieB", new Vector2(-1f, 0f));

        // Layers come first (Floor, Default, Foreground), then order, so "ordered" is drawn late
        // although its height of 3 is the farthest. Within order 0 a greater Y is farther away and
        // goes first: 2, then 0, then -1. The two ties share Y 0 and keep the order they were
        // added in; their X has no say.
        Assert.Equal(["floor", "far", "tieA", "tieB", "near", "ordered", "fg"], RenderScene.Names(s.Frame()));
    }

    [Fact]
    public void AGroupSortsAsOnePieceAtItsDepth_ItsOwnOrdersStackingItsPiecesOnly()
    {
        using var s = new RenderScene();
        var card = Grouped(s, "card", new Vector2(0f, 1f));
        // Both groups stand on the same point, so a plain sort by order would put both icons after
        // both pictures. Keeping the groups apart here depends on sorting each as a unit.
        var second = Grouped(s, "second", new Vector2(0f, 1f));
        s.Sprite("in front", new Vector2(0.2f, 0.8f));
        s.Sprite("behind", new Vector2(-0.2f, 1.2f));
        s.Sprite("ordered", new Vector2(0f, 4f), order: 1);

        // The icons have order 5 but stay before "ordered", which has order 1, because an order
        // inside a group counts within that group alone.
        Assert.Equal(["behind", "card", "card icon", "second", "second icon", "in front", "ordered"], RenderScene.Names(s.Frame()));

        // Turned off, the group lets its pieces sort on their own again: the icon's order lifts it over everything.
        card.Enabled = false;
        Assert.Equal(["behind", "card", "second", "second icon", "in front", "ordered", "card icon"], RenderScene.Names(s.Frame()));
        card.Enabled = true;
        // The group now has the same order as "ordered", so height decides: 4 is farther than 1,
        // and the group follows with its icon.
        second.SortingOrder = 1;
        Assert.Equal(["behind", "card", "card icon", "in front", "ordered", "second", "second icon"], RenderScene.Names(s.Frame()));
    }

    /// <summary>A picture with an icon over it by order, the icon on a child made before the group is added.</summary>
    private static SortingGroup Grouped(RenderScene s, string name, Vector2 at)
    {
        var root = s.Sprite(name, at);
        var icon = s.Sprite(name + " icon", at, order: 5);
        icon.SceneObject.SetParent(root.SceneObject);
        return root.SceneObject.AddComponent<SortingGroup>();
    }

    [Fact]
    public void WallPiecesInFrontOfACharacter_FadeAndTheOthersStaySolid()
    {
        using var s = new RenderScene();
        // Both settings are layer bit masks: bit 13 picks the enemy object below and bit 9 the
        // walls that the local Wall helper makes.
        OcclusionFade.RevealLayers = 1 << 13;
        OcclusionFade.OccluderLayers = 1 << 9;
        // A character whose art sits on a child of the object that carries its layer.
        var enemy = new SceneObject("Enemy") { Layer = 13 };
        var art = s.Sprite("enemy art", new Vector2(0f, 1f));
        art.SceneObject.SetParent(enemy);
        // The enemy art is at Y 1. The first wall is nearer (0.2) and overlaps it, the second is
        // farther (1.5), and the third is nearer but 4 units to the side, so just the first may
        // fade.
        Wall("wall in front", new Vector2(0.3f, 0.2f));
        Wall("wall behind", new Vector2(0f, 1.5f));
        Wall("wall aside", new Vector2(4f, 0.2f));
        // This sprite is also in front of the art, yet its layer is outside the occluder mask, so
        // position alone must not fade it.
        var plain = s.Sprite("not a wall", new Vector2(0f, 0.5f));

        var list = s.Frame();
        var alpha = new Dictionary<string, float>();
        for (var i = 0; i < list.Count; i++)
            alpha[list[i].Source!.Name] = list[i].Color.A;

        Assert.Equal(0.35f, alpha["wall in front"], 4);
        Assert.Equal((1f, 1f, 1f, 1f), (alpha["wall behind"], alpha["wall aside"], alpha["not a wall"], alpha["enemy art"]));
        // With an empty reveal mask no character asks to be seen, and the wall must be solid again
        // after one frame.
        OcclusionFade.RevealLayers = 0;
        s.Frame();
        Assert.Equal(1f, Alpha(s, "wall in front"));

        void Wall(string name, Vector2 at) => s.Sprite(name, at, frame: "hero").SceneObject.Layer = 9;
    }

    /// <summary>
    /// Reads the list of the last build without stepping, so a frame has to be stepped first. A
    /// missing name gives NaN, which fails the comparison with 1 instead of passing by accident.
    /// </summary>
    private static float Alpha(RenderScene s, string name)
    {
        var list = RenderSystem.ListFor(s.Camera)!;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Source!.Name == name)
                return list[i].Color.A;
        }
        return float.NaN;
    }

    [Fact]
    public void AHiddenWorld_DrawsNoCamera_ButStillDrawsTheScreenOverlay()
    {
        using var s = new RenderScene();
        s.Sprite("hero", Vector2.Zero);
        ErrorOverlay.Show("loading");
        RenderSystem.WorldHidden = true;

        // Steps the host directly because Frame would go on to fetch the main camera's list, and
        // no view is built while the world is hidden.
        s.Host.Step();
        Assert.Equal(0, RenderSystem.ViewCount);
        Assert.Equal(1, RenderSystem.Overlay.Count);

        RenderSystem.WorldHidden = false;
        Assert.Equal(["hero"], RenderScene.Names(s.Frame()));
    }

    [Fact]
    public void CullingKeepsOutWhatNoCameraSeesAndReportsVisibility()
    {
        using var s = new RenderScene();
        var inside = s.Sprite("inside", Vector2.Zero);
        var outside = s.Sprite("outside", new Vector2(40f, 0f));
        var forcedOff = s.Sprite("forcedOff", Vector2.Zero);
        forcedOff.ForceRenderingOff = true;
        var masked = s.Sprite("masked", Vector2.Zero);
        masked.SceneObject.Layer = 5;
        // Sets every bit but bit 5, so the camera skips the layer given to "masked" and still sees
        // the default one.
        s.Camera.CullingMask = ~(1 << 5);

        Assert.Equal(["inside"], RenderScene.Names(s.Frame()));
        Assert.True(inside.IsVisible);
        Assert.False(outside.IsVisible);
        Assert.False(forcedOff.IsVisible);
        Assert.False(masked.IsVisible);

        // Moving into view, or a second camera over there, makes it seen next frame.
        var other = new SceneObject("Map Camera").AddComponent<Camera>();
        // IsVisible covers all cameras: the sprite at X 40 counts as seen through this one while
        // it stays outside the main camera's view.
        other.Transform.Position2D = new Vector2(40f, 0f);
        s.Frame();
        Assert.True(outside.IsVisible);
        // A renderer that leaves the build must also lose the visible flag it got in an earlier
        // frame.
        inside.SceneObject.SetActive(false);
        s.Frame();
        Assert.False(inside.IsVisible);
    }

    [Fact]
    public void PropertiesAndLightShapeTheFinalColour()
    {
        using var s = new RenderScene();
        var sprite = s.Sprite("hero", Vector2.Zero);
        sprite.Color = new Color(1f, 0.5f, 1f);
        sprite.Properties.SetColor(RenderProperties.Tint, new Color(0.5f, 1f, 1f));
        sprite.Properties.SetFloat(RenderProperties.Alpha, 0.5f);
        sprite.Properties.SetFloat(RenderProperties.FlashAmount, 0.25f);
        sprite.Properties.SetColor(RenderProperties.FlashColor, Color.Red);
        sprite.Properties.SetFloat(RenderProperties.Fill, 2f);
        new SceneObject("Light").AddComponent<Light2D>().Color = new Color(0.5f, 0.5f, 0.5f);
        var label = new SceneObject("label").AddComponent<TextRenderer>();
        label.TextSpace = DrawSpace.Screen;
        label.Text = "hp";

        var item = s.Frame()[0];
        // Sprite colour times tint gives (0.5, 0.5, 1), and the half-bright light halves that to
        // (0.25, 0.25, 0.5). Alpha comes from the Alpha property, 0.5, and the light leaves it
        // alone.
        Assert.Equal(new Color(0.25f, 0.25f, 0.5f, 0.5f), item.Color);
        // Fill was set to 2 and arrives as 1, so the build limits it at the top.
        Assert.Equal((Color.Red, 0.25f, 1f), (item.FlashColor, item.FlashAmount, item.Fill));
        // Screen text is interface: no light.
        Assert.Equal(Color.White, RenderSystem.Overlay[0].Color);

        using var log = new LogCapture();
        // An unknown property name is reported as a warning and doesn't throw.
        sprite.Properties.SetFloat("_Glow", 1f);
        Assert.True(log.Contains("No float property '_Glow'", LogLevel.Warning));
    }

    [Fact]
    public void CamerasBuildInDepthOrderAndScreenItemsGoToTheOverlay()
    {
        using var s = new RenderScene();
        var minimap = new SceneObject("Minimap").AddComponent<Camera>();
        // The lower depth puts the minimap first although the main camera was created before it.
        minimap.Depth = -1;
        minimap.TargetTexture = new RenderTexture(256, 256);
        var off = new SceneObject("Off").AddComponent<Camera>();
        off.Enabled = false;
        s.Sprite("hero", Vector2.Zero);
        var world = new SceneObject("world text").AddComponent<TextRenderer>();
        world.Text = "<color=#FF0000FF>Boss</color>";
        var screen = new SceneObject("screen text").AddComponent<TextRenderer>();
        screen.TextSpace = DrawSpace.Screen;
        screen.Text = "Gold 12";

        s.Frame();
        Assert.Equal(2, RenderSystem.ViewCount);
        Assert.Same(minimap, RenderSystem.GetView(0).Camera);
        Assert.Same(s.Camera, RenderSystem.GetView(1).Camera);
        // A disabled camera gets no view, so its list is null and not an empty list.
        Assert.Null(RenderSystem.ListFor(off));
        // World text shares the camera's list with sprites, while the screen text is missing here
        // and is found in the overlay instead.
        Assert.Equal(["hero", "world text"], RenderScene.Names(RenderSystem.GetView(1)));
        Assert.Equal(1, RenderSystem.Overlay.Count);
        Assert.Equal("Gold 12", RenderSystem.Overlay[0].Text!.PlainText);
    }

    [Fact]
    public void OverlayShowsFramesPerSecondOnlyWhenSwitchedOn()
    {
        using var s = new RenderScene();
        s.Frame();
        Assert.Equal(0, RenderSystem.Overlay.Count);
        PerformanceOverlay.Enabled = true;
        // Forty frames give the counter enough samples to settle near the host's simulated rate of
        // about 60 a second.
        s.Host.Step(40);
        var text = RenderSystem.Overlay[0].Text!.PlainText;
        Assert.Matches(@"^\d+\.\d FPS\n\d+\.\d MB$", text);
        Assert.InRange(PerformanceOverlay.FramesPerSecond, 59f, 61f);
    }

    [Fact]
    public void TheOverlaySwitch_IsOffAfterAnEngineReset_EvenWhenNothingWasDrawn()
    {
        // This host is never stepped, so the switch has to be cleared by the engine reset itself
        // and can't depend on the overlay having run.
        using (new HeadlessHost())
            PerformanceOverlay.Enabled = true;

        using var host = new HeadlessHost();
        Assert.False(PerformanceOverlay.Enabled);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var s = new RenderScene();
        // The positions span -3 to 3 and -2 to 2, so the sprites are near the camera. They repeat
        // after 35 sprites, which makes the sort handle exact ties too.
        for (var i = 0; i < 50; i++)
            s.Sprite("s" + i, new Vector2(i % 7 - 3, i % 5 - 2));
        var map = new SceneObject("floor").AddComponent<Tilemap>();
        map.SceneObject.AddComponent<TilemapRenderer>();
        var tile = new Tile("stone", s.Tiles.Get("floor_stone"));
        for (var x = 0; x < 20; x++)
            for (var y = 0; y < 20; y++)
                map.SetTile(x - 10, y - 10, tile);
        // Warm-up frames let buffers grow to their working size before the measurement starts.
        s.Host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the build directly so that allocations elsewhere in a host step don't count. The
        // counter covers the current thread only.
        for (var i = 0; i < 20; i++)
            RenderSystem.Build();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
