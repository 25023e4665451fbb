/*
 * Checks how the camera controller combines following, shaking, instant moves and zoom. Spawn
 * builds a camera object at a given place, and the headless host advances time by a fixed 0.125
 * seconds per step, so durations turn into step counts: the 0.5 second shake lasts four steps. The
 * recurring rule is that a shake is a temporary offset on top of the real position and leaves no
 * trace once it ends.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Rendering;

public sealed class CameraControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.125f);

    public void Dispose() => _host.Dispose();

    private static readonly ShakePreset Hit = new() { Name = "hit", Strength = new Vector3(0.4f, 0.3f, 2f), Frequency = 7f, Duration = 0.5f };

    private static CameraController Spawn(Vector2 at)
    {
        var obj = new SceneObject("Main Camera");
        obj.AddComponent<Camera>();
        var controller = obj.AddComponent<CameraController>();
        controller.Transform.Position2D = at;
        return controller;
    }

    [Fact]
    public void A_shake_moves_the_camera_and_its_end_puts_it_back()
    {
        var camera = Spawn(new Vector2(2f, 3f));
        camera.Shake(Hit);
        _host.Step();
        Assert.NotEqual(new Vector2(2f, 3f), camera.Transform.Position2D);
        Assert.NotEqual(0f, camera.Transform.Rotation);

        // With the step above this makes five, or 0.625 seconds, which is past the shake's end.
        // The comparison is exact, so the old position must be restored and not just approached.
        _host.Step(4);
        Assert.False(camera.IsShaking);
        Assert.Equal((new Vector2(2f, 3f), 0f), (camera.Transform.Position2D, camera.Transform.Rotation));
    }

    [Fact]
    public void Stopping_a_shake_midway_puts_the_camera_back_at_once()
    {
        var camera = Spawn(new Vector2(2f, 3f));
        camera.Shake(Hit);
        _host.Step(2);
        // Two steps are 0.25 seconds, half of the shake. No step follows, so StopShaking itself
        // has to put the camera back.
        camera.StopShaking();
        Assert.Equal((new Vector2(2f, 3f), 0f), (camera.Transform.Position2D, camera.Transform.Rotation));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_multiplier_scales_the_offset_and_leaves_the_preset_alone(float multiplier)
    {
        // Both cameras live through the same steps, so the comparison works only if the same
        // preset at the same time gives both the same offset before scaling.
        var plain = Spawn(Vector2.Zero);
        var scaled = Spawn(Vector2.Zero);
        plain.Shake(Hit);
        scaled.Shake(Hit, multiplier);
        _host.Step(2);

        Assert.Equal(plain.Transform.Position2D.X * multiplier, scaled.Transform.Position2D.X, 5);
        Assert.Equal(plain.Transform.Position2D.Y * multiplier, scaled.Transform.Position2D.Y, 5);
        // The preset is one static object shared by the tests; scaling it in place would change
        // later shakes.
        Assert.Equal(new Vector3(0.4f, 0.3f, 2f), Hit.Strength);
    }

    [Fact]
    public void A_shake_while_following_ends_where_the_follow_alone_would_be()
    {
        var target = new SceneObject("hero");
        var shaken = Spawn(Vector2.Zero);
        // The control: same target and same steps, but no shake.
        var calm = Spawn(Vector2.Zero);
        shaken.AddCameraTarget(target.Transform);
        calm.AddCameraTarget(target.Transform);
        shaken.Shake(Hit);
        // Eight steps are one second, twice the shake's length. Exact equality at the end means
        // the shake's offset never fed into the easing of the follow.
        for (var i = 0; i < 8; i++)
        {
            target.Transform.Position2D += new Vector2(0.5f, 0.25f);
            _host.Step();
        }
        Assert.Equal(calm.Transform.Position2D, shaken.Transform.Position2D);
    }

    /// <summary>
    /// The goal is the target (2, 3) plus the offset (1, 1), so (3, 4). Smoothness 0 gets there in
    /// one step. An expectX of 0 isn't a position: it marks the eased case, which must land
    /// strictly between start and goal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 4f)]
    [InlineData(0.5f, 0f, 0f, 4f)]
    public void Follow_eases_each_axis_by_its_smoothness_and_honours_the_offset(float smoothX, float smoothY, float expectX, float expectY)
    {
        var target = new SceneObject("hero");
        target.Transform.Position2D = new Vector2(2f, 3f);
        var camera = Spawn(Vector2.Zero);
        camera.HorizontalFollowSmoothness = smoothX;
        camera.VerticalFollowSmoothness = smoothY;
        camera.AddCameraTarget(target.Transform, offset: new Vector2(1f, 1f));
        _host.Step();

        var p = camera.Transform.Position2D;
        if (expectX == 0f)
            Assert.InRange(p.X, 0.01f, 2.99f);
        else
            Assert.Equal(expectX, p.X);
        Assert.Equal(expectY, p.Y);

        // Smoothed axes arrive without passing the goal.
        var last = p.X;
        for (var i = 0; i < 40; i++)
        {
            _host.Step();
            // The lower bound moves up with the camera, so stepping back fails the test just as
            // passing 3 does.
            Assert.InRange(camera.Transform.Position2D.X, last, 3f);
            last = camera.Transform.Position2D.X;
        }
        Assert.Equal(3f, last, 2);
    }

    [Fact]
    public void Targets_pull_by_their_influence()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.Position2D = new Vector2(4f, 4f);
        var camera = Spawn(Vector2.Zero);
        camera.HorizontalFollowSmoothness = camera.VerticalFollowSmoothness = 0f;
        camera.AddCameraTarget(a.Transform);
        camera.AddCameraTarget(b.Transform, influenceX: 3f, influenceY: 0f);
        _host.Step();
        // The average is weighted per axis. With a at its default influence of 1, x is (0 * 1 + 4
        // * 3) / (1 + 3) = 3, while b has no say in y, which stays at 0.
        Assert.Equal(new Vector2(3f, 0f), camera.Transform.Position2D);

        camera.RemoveCameraTarget(a.Transform);
        // Destroyed but not removed by a call: the next step has to drop it from the list.
        Component.Destroy(b);
        _host.Step();
        Assert.Empty(camera.CameraTargets);
    }

    [Fact]
    public void An_instant_move_lands_exactly_and_drops_any_shake_offset()
    {
        var camera = Spawn(Vector2.Zero);
        camera.Shake(Hit);
        _host.Step();
        camera.MoveCameraInstantlyToPosition(new Vector2(-5f, 7f));
        Assert.Equal(new Vector2(-5f, 7f), camera.Transform.Position2D);
    }

    [Fact]
    public void Zoom_tweens_the_orthographic_size()
    {
        var camera = Spawn(Vector2.Zero);
        camera.ZoomTo(2f, 0.5f);
        // Four steps make up exactly the 0.5 seconds of the tween.
        _host.Step(4);
        Assert.Equal(2f, camera.GetComponent<Camera>()!.OrthographicSize, 4);
    }
}
