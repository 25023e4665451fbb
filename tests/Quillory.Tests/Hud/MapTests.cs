/*
 * Drives the level map, the minimap and the fog in a headless world. The level map tests place
 * teleport points with Target and build a map with Map, then step the fixture's host, which lets
 * the new objects take effect before the map is searched or opened. Input comes either from direct
 * calls such as StickMove and Tap or from mouse and touch states written to the input snapshot,
 * one host step per state. Opening a map sets the static time scale to 0 and closing it sets it to
 * 1, so tests that open one also close it.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Fog;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Tests.Player;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>The level map's target search, panning and teleport, and the minimap's render interval and fog step.</summary>
public sealed class MapTests
{
    /// <summary>A teleport point whose map icon and landing point stand at the position.</summary>
    private static Teleportable Target(string name, Vector2 at)
    {
        // The map finds points by a physics overlap, so the layer and the collider below are what
        // make this object findable.
        var obj = new SceneObject(name) { Layer = GameLayers.MapIcon };
        obj.Transform.Position2D = at;
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var icon = obj.AddComponent<CircleCollider2D>();
        icon.IsTrigger = true;
        // The overlap meets the icon's edge, so a point can be found from up to half a unit beyond
        // the search radius.
        icon.Radius = 0.5f;
        var target = obj.AddComponent<Teleportable>();
        target.InteractableObject = obj;
        return target;
    }

    /// <summary>
    /// Builds a closed map around the fixture's hero. The view's centre may move within X -20 to 20
    /// and Y -10 to 10, the limits the panning test runs into.
    /// </summary>
    private static LevelMap Map(HeroFixture f)
    {
        var map = new SceneObject("Level Map").AddComponent<LevelMap>();
        map.MapPanel = new SceneObject("Panel");
        map.MapPanel.SetActive(false);
        map.Hero = f.Hero;
        map.SetBounds(new Vector2(-20f, -10f), new Vector2(20f, 10f));
        return map;
    }

    [Fact]
    public void The_search_takes_the_nearest_grounded_point_and_a_tie_goes_to_the_first_the_overlap_found()
    {
        using var f = new HeroFixture();
        var map = Map(f);
        var left = Target("Left", new Vector2(-3f, 0f));
        var right = Target("Right", new Vector2(3f, 0f));
        var near = Target("Off The Floor", new Vector2(101f, 0f));
        var far = Target("On The Floor", new Vector2(95f, 0f));
        f.Host.Step();

        // Both points lie 3 units from the origin, so distance cannot decide. The same overlap is
        // run here to learn which one physics lists first, and the search must return that one.
        var buffer = new Collider2D[4];
        var n = Physics2D.OverlapCircle(Vector2.Zero, map.SearchRadius, buffer, map.interactableLayers);
        Assert.Equal(2, n);
        Assert.Same(buffer[0].GetComponent<Teleportable>(), map.SearchTargets(Vector2.Zero));
        // From X 1 the right point is 2 units away and the left one 4.
        Assert.Same(right, map.SearchTargets(new Vector2(1f, 0f)));
        // The point at X 101 is at distance 0 but is passed over for the one 6 units away, so a
        // point without ground loses to a grounded one however close it is.
        Assert.Same(far, map.SearchTargets(new Vector2(101f, 0f)));
        // The nearest point is 45 units away, outside the search radius, and the result is null.
        Assert.Null(map.SearchTargets(new Vector2(50f, 0f)));
        _ = (left, near);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(240)]
    public void Panning_covers_the_same_ground_in_a_quarter_second_whatever_the_frame_rate_and_stops_at_the_bounds(int fps)
    {
        using var f = new HeroFixture();
        var map = Map(f);
        f.Host.Step();
        map.OpenMap();
        // A quarter second either way: 15 calls of 1/60 s or 60 calls of 1/240 s. The frame time
        // is passed in, as the open map has stopped game time.
        for (var i = 0; i < fps / 4; i++)
            map.StickMove(1f, 0f, 1f / fps);
        // Full tilt pans 60 units a second times the multiplier, and 60 * 0.25 = 15.
        Assert.Equal(15f * map.SpeedMultiplier, map.ViewCenter.X, 3);
        for (var i = 0; i < 10 * fps; i++)
            map.StickMove(1f, -1f, 1f / fps);
        // Ten seconds of full tilt would go far past the edge, so the centre must be held at the
        // corner exactly.
        Assert.Equal(new Vector2(20f, -10f), map.ViewCenter);
        map.CloseMap();
    }

    [Fact]
    public void While_the_map_is_open_the_shipped_hud_is_faded_out_and_the_touch_controls_are_hidden()
    {
        using var f = new HeroFixture();
        var ui = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        ui.HUDManager = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/HUD")!).GetComponent<HUDManager>()!;
        var stick = new SceneObject(UIVirtualJoystick.CanvasName).AddComponent<UIVirtualJoystick>();
        ui.MapsCamera = new SceneObject("Maps Camera").AddComponent<Camera>();
        var mapsListener = ui.MapsCamera.SceneObject.AddComponent<AudioListener>();
        var mainListener = new SceneObject("Main Camera").AddComponent<AudioListener>();
        // Gives the default listener a known start, so that closing the map can be checked to
        // bring this one back.
        mainListener.SetAsDefault();
        var map = Map(f);
        f.Host.Step();
        var gold = ui.HUDManager.GoldHUD!.SceneObject;

        // The second round shows that closing restores a state from which the map can be opened
        // again with the same effect.
        for (var round = 0; round < 2; round++)
        {
            map.OpenMap();
            CanvasGroup.Effective(gold, out var alpha, out _, out _);
            Assert.Equal(0f, alpha);
            Assert.False(stick.IsShown);
            Assert.Same(mapsListener, AudioListener.Default);

            map.CloseMap();
            CanvasGroup.Effective(gold, out alpha, out _, out _);
            Assert.Equal(1f, alpha);
            Assert.True(stick.IsShown);
            Assert.Same(mainListener, AudioListener.Default);
        }
    }

    [Fact]
    public void Teleport_moves_the_hero_to_the_chosen_point_after_the_white_fade_and_an_arena_refuses_it()
    {
        using var f = new HeroFixture();
        _ = new SceneObject("Level").AddComponent<LevelManager>();
        var map = Map(f);
        var target = Target("Portal", new Vector2(6f, 2f));
        f.Host.Step();
        map.OpenMap();
        Assert.Equal(0f, Clock.TimeScale);
        // With teleporting refused, the three ways to ask for it are tried in turn: a tap on the
        // point already chosen, a direct call and the on-screen button.
        map.CanTeleport = false;
        map.AddTarget(map.SearchTargets(new Vector2(5f, 2f)));
        Assert.Same(target, map.CurrentTarget);
        Assert.True(target.IsHighlighted);
        map.Tap(new Vector2(6f, 2f));
        map.Teleport();
        new SceneObject("Teleport Button").AddComponent<UITeleportButton>().OnPointerDown(new PointerEventData(null));
        Assert.False(map.IsTeleporting);

        map.CanTeleport = true;
        map.Teleport();
        Assert.True(map.IsTeleporting);
        // The hero stays where it was when the teleport begins; the move comes later, during the
        // fade stepped below.
        Assert.NotEqual(new Vector2(6f, 2f), f.Hero.Transform.Position2D);
        f.Host.Step(20);
        Assert.False(map.IsTeleporting);
        Assert.Equal(new Vector2(6f, 2f), f.Hero.Transform.Position2D);
        // Arriving also clears the choice, so another teleport needs a point chosen again.
        Assert.Null(map.CurrentTarget);
        map.CloseMap();
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_tap_chooses_a_point_and_glides_to_it_a_second_tap_teleports_and_a_drag_moves_the_view()
    {
        using var f = new HeroFixture();
        _ = new SceneObject("Level").AddComponent<LevelManager>();
        var map = Map(f);
        map.View = map.SceneObject.AddComponent<MapView>();
        // Beyond the search radius of the hero's point, so the open map does not choose it by itself.
        var target = Target("Portal", new Vector2(15f, 2f));
        f.Host.Step();
        map.OpenMap();
        f.Host.Step();
        var snap = HeroFixture.Snap;
        // Places the pointer before the button goes down, and gives press and release a step each
        // so that the map sees both. With no movement between them this is a tap.
        void Press(Vector2 screen)
        {
            (snap.MouseX, snap.MouseY) = (screen.X, screen.Y);
            snap.SetMouseButton(Engine.Input.MouseButton.Left, true);
            f.Host.Step();
            snap.SetMouseButton(Engine.Input.MouseButton.Left, false);
            f.Host.Step();
        }

        Press(map.View.ToScreen(new Vector2(15f, 2f)));
        Assert.Same(target, map.CurrentTarget);
        Assert.True(map.MovingToTeleport);
        // StepUntil returns false if the glide has not ended within 120 steps, so a view that
        // never arrives fails here.
        Assert.True(f.Host.StepUntil(() => !map.MovingToTeleport, 120));
        Assert.True(Vector2.Distance(map.ViewCenter, new Vector2(15f, 2f)) <= LevelMap.ArrivalDistance);

        // The screen position is worked out anew, because the glide has moved the view and the
        // same point now lies at another pixel.
        Press(map.View.ToScreen(new Vector2(15f, 2f)));
        // This wait also passes if no teleport began; the hero's position on the next line is what
        // proves that one did.
        Assert.True(f.Host.StepUntil(() => !map.IsTeleporting, 60));
        Assert.Equal(new Vector2(15f, 2f), f.Hero.Transform.Position2D);

        // A press on empty map that moves drags the view by the pointer's travel.
        map.OpenMap();
        f.Host.Step();
        var start = map.ViewCenter;
        // The press lands about 16.6 units from the view's centre (14 across, 9 down), on empty
        // map.
        var from = map.View.ToScreen(start + new Vector2(-14f, -9f));
        (snap.MouseX, snap.MouseY) = (from.X, from.Y);
        snap.SetMouseButton(Engine.Input.MouseButton.Left, true);
        f.Host.Step();
        (snap.MouseX, snap.MouseY) = (from.X + 40f, from.Y);
        f.Host.Step();
        snap.SetMouseButton(Engine.Input.MouseButton.Left, false);
        f.Host.Step();
        // The map follows the pointer, so dragging to the right moves the view's centre to the
        // left.
        Assert.True(map.ViewCenter.X < start.X - 1f, $"the view stayed at {map.ViewCenter}");
        Assert.Equal(start.Y, map.ViewCenter.Y, 3);
        map.CloseMap();
    }

    [Fact]
    public void A_finger_taps_and_drags_the_map_a_drag_ends_on_the_nearest_point_and_a_finger_on_the_stick_only_pans_by_the_stick()
    {
        using var f = new HeroFixture();
        Assert.True(InputManager.TouchControls.LoadLayout(ContentRoot.Resolve(TouchControls.LayoutFile)));
        _ = new SceneObject("Level").AddComponent<LevelManager>();
        var map = Map(f);
        // The shipped map's box, which covers the on-screen stick.
        map.View = map.SceneObject.AddComponent<MapView>();
        (map.View.BoxMin, map.View.BoxSize, map.View.PixelsPerUnit) = (new Vector2(0.05f, 0.08f), new Vector2(0.9f, 0.84f), 9f);
        var target = Target("Portal", new Vector2(15f, 2f));
        f.Host.Step();
        map.OpenMap();
        f.Host.Step();
        var snap = HeroFixture.Snap;
        // Replaces the touches with a single one. A repeated id on the next call is the same
        // finger moving, while a new id is a new finger landing.
        void Finger(int id, Vector2 screen)
        {
            snap.ClearTouches();
            snap.AddTouch(new TouchPoint(id, screen.X, screen.Y));
            f.Host.Step();
        }
        void Lift()
        {
            snap.ClearTouches();
            f.Host.Step();
        }

        // A tap on empty map chooses nothing; a tap on the point chooses it and glides there.
        Finger(1, map.View.ToScreen(new Vector2(-5f, -5f)));
        Lift();
        // The tap at (-5, -5) is about 21 units from the point, too far to choose it.
        Assert.Null(map.CurrentTarget);
        Finger(2, map.View.ToScreen(new Vector2(15f, 2f)));
        Lift();
        Assert.Same(target, map.CurrentTarget);
        Assert.True(f.Host.StepUntil(() => !map.MovingToTeleport, 120));

        // A drag that starts beyond the search radius of the point (a press near it would teleport) moves the view by
        // the finger's travel; letting go chooses the point again and glides back.
        var start = map.ViewCenter;
        var from = map.View.ToScreen(start + new Vector2(-12f, -6f));
        Finger(3, from);
        // Same id as the line before, so this is a move of 36 pixels: nominally 4 units at 9
        // pixels per unit, of which the check asks for more than 2.
        Finger(3, from + new Vector2(36f, 0f));
        Assert.True(map.ViewCenter.X < start.X - 2f, $"the view stayed at {map.ViewCenter}");
        // Dragging drops the earlier choice, so the one found after lifting is a fresh search.
        Assert.Null(map.CurrentTarget);
        Lift();
        Assert.Same(target, map.CurrentTarget);
        Assert.True(f.Host.StepUntil(() => Vector2.Distance(map.ViewCenter, new Vector2(15f, 2f)) < 0.1f, 120));

        // A finger landing on the on-screen stick pans by the stick, even as it moves: no tap, no drag.
        var stick = InputManager.TouchControls.GetStick("MoveStick")!;
        // The layout stores the stick's place as fractions of the screen. Its radius is a fraction
        // of the height alone, also for the sideways offsets below.
        var centre = new Vector2(stick.X * snap.ScreenWidth, stick.Y * snap.ScreenHeight);
        // The stick must lie inside the map's box, or the finger would not reach the map anyway
        // and the test would prove nothing.
        Assert.True(map.View.Contains(centre));
        var before = map.ViewCenter;
        Finger(4, centre - new Vector2(stick.Radius * snap.ScreenHeight * 0.5f, 0f));
        // Two radii out counts as full tilt, no more. The two steps therefore add up to tilts of
        // 0.5 + 1 = 1.5, at the panning speed of 60 units a second.
        Finger(4, centre - new Vector2(stick.Radius * snap.ScreenHeight * 2f, 0f));
        Assert.Equal(4, stick.TouchId);
        // Half tilt, then full tilt.
        Assert.Equal(before.X - 1.5f * map.SpeedMultiplier * HeroFixture.Frame * 60f, map.ViewCenter.X, 3);
        Assert.Equal(before.Y, map.ViewCenter.Y, 3);
        Lift();
        map.CloseMap();
    }

    [Theory]
    [InlineData(5, new[] { 0, 5, 10 })]
    [InlineData(-1, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    public void The_minimap_renders_on_every_interval_th_frame(int interval, int[] frames)
    {
        // A new host counts frames from 0, which is why the expected lists start there. An
        // interval of 0 or below means a render on each frame.
        using var host = new HeadlessHost();
        GameTypes.Register();
        var minimap = new SceneObject("Minimap").AddComponent<Minimap>();
        minimap.Interval = interval;
        var rendered = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            var before = minimap.RenderCount;
            // Read before the step, so it is the number of the frame that the step runs.
            var frame = Clock.FrameCount;
            host.Step();
            if (minimap.RenderCount > before)
                rendered.Add(frame);
        }
        Assert.Equal(frames, rendered);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void Each_render_advances_the_fog_by_its_fixed_step_whatever_the_frame_time(float frameTime)
    {
        using var host = new HeadlessHost(frameSeconds: frameTime);
        GameTypes.Register();
        var fog = new SceneObject("Fog").AddComponent<FogTeam>();
        fog.FadeSpeed = 0.2f;
        fog.Initialize(new Vector2(-5f, -5f), new Vector2(5f, 5f));
        var hero = new SceneObject("Hero");
        hero.AddComponent<FogViewer>().Radius = 2f;
        var minimap = new SceneObject("Minimap").AddComponent<Minimap>();
        minimap.Fog = fog;
        minimap.Player = hero.Transform;
        host.Step(10);
        // Ten steps with the minimap's own interval give two renders, although they last 0.17 s at
        // 60 fps and only 0.04 s at 240. The fog value is 52 and not 51 because each step of 25.5
        // is rounded up to 26 before the next is added.
        Assert.Equal(2, minimap.RenderCount);
        // Two steps of 0.5 at a fade speed of 0.2: 26 of 255 each.
        Assert.Equal(52, fog.ExploredAt(Vector2.Zero));
        // This corner is about 6.4 units from the viewer, whose radius is 2, so it stays
        // unexplored.
        Assert.Equal(0, fog.ExploredAt(new Vector2(4.5f, 4.5f)));
        Assert.Equal(Vector2.Zero, new Vector2(minimap.Transform.Position.X, minimap.Transform.Position.Y));
    }
}
