/*
 * Tests what a playing clip writes to the components beside the animator: sprite frames, a light's
 * intensity and colour, the object's position, and the alpha of a sprite or text. Each test wraps
 * a clip built in code into a one-state controller with Controllers.Playing, runs the host in
 * 0.125 s frames and reads the component. The expected values follow from the number of frames
 * times 0.125 s.
 */
using System.Numerics;
using Quillory.Engine.Animation;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Animation;

public sealed class ClipTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.125f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The frame names must exist in the characters atlas, since the test reads them back from the
    /// sprite shown.
    /// </summary>
    private static AnimationClip Frames(bool loop) => new()
    {
        Name = "frames",
        Atlas = "art/characters.json",
        Frames = ["hero", "enemy_slime", "enemy_skeleton", "enemy_bat"],
        FrameRate = 8f,
        Loop = loop,
    };

    // Four frames at 8 a second: each frame shows for exactly one 0.125 s step.
    [Theory]
    [InlineData(true, 1f, 1, "enemy_slime")]
    [InlineData(true, 1f, 5, "enemy_slime")]
    [InlineData(false, 1f, 5, "enemy_bat")]
    [InlineData(true, 0.5f, 2, "enemy_slime")]
    public void Sprite_frames_follow_time_rate_and_loop(bool loop, float speed, int steps, string expected)
    {
        var sprite = new SceneObject("walker").AddComponent<SpriteRenderer>();
        var animator = sprite.SceneObject.AddComponent<Animator>();
        animator.Controller = Controllers.Playing(Frames(loop));
        animator.Speed = speed;
        // Five steps reach frame index 5: looping wraps it to 5 - 4 = 1, enemy_slime, while a clip
        // that does not loop holds index 3, enemy_bat. Two steps at half speed are 0.125 s of clip
        // time, index 1 again.
        _host.Step(steps);
        Assert.Equal(expected, sprite.Sprite?.Name);
    }

    [Fact]
    public void Curves_drive_a_light_and_a_sprite_without_frames()
    {
        // A key holds one number per channel: one for intensity, three for colour, two for
        // position.
        var clip = new AnimationClip
        {
            Name = "pulse",
            Loop = false,
            Curves =
            [
                new() { Property = AnimatedProperty.Intensity, Keys = [new() { Time = 0f, Value = [0f] }, new() { Time = 1f, Value = [1f] }] },
                new() { Property = AnimatedProperty.Color, Keys = [new() { Time = 0f, Value = [1f, 0f, 0f] }, new() { Time = 1f, Value = [0f, 0f, 1f] }] },
                new() { Property = AnimatedProperty.Position, Keys = [new() { Time = 0f, Value = [0f, 0f] }, new() { Time = 1f, Value = [2f, 4f] }] },
            ],
        };
        var obj = new SceneObject("light");
        var light = obj.AddComponent<Light2D>();
        obj.AddComponent<Animator>().Controller = Controllers.Playing(clip);

        // Four steps are 0.5 s, halfway between the keys, so every channel is the mean of its two
        // values. Z has no channel and stays 0.
        _host.Step(4);
        Assert.Equal(0.5f, light.Intensity, 4);
        Assert.Equal(new Color(0.5f, 0f, 0.5f), light.Color);
        Assert.Equal(new Vector3(1f, 2f, 0f), obj.Transform.LocalPosition);

        // Now at 1.5 s, past the last key at 1 s, the clip holds its final value because it does
        // not loop.
        _host.Step(8);
        Assert.Equal(1f, light.Intensity, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Alpha_curves_keep_the_sprite_or_text_colour(bool text)
    {
        var clip = new AnimationClip
        {
            Name = "fade",
            Curves = [new() { Property = AnimatedProperty.Alpha, Keys = [new() { Time = 0f, Value = [1f] }, new() { Time = 1f, Value = [0f] }] }],
        };
        var obj = new SceneObject("ghost");
        // Reads the colour from whichever component the case adds, so one assertion serves both.
        Func<Color> color;
        if (text)
        {
            var label = obj.AddComponent<TextRenderer>();
            label.Color = new Color(0.2f, 0.4f, 0.6f);
            color = () => label.Color;
        }
        else
        {
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Color = new Color(0.2f, 0.4f, 0.6f);
            color = () => sprite.Color;
        }
        obj.AddComponent<Animator>().Controller = Controllers.Playing(clip);
        _host.Step(2);
        // Two steps are 0.25 s, so alpha has fallen from 1 to 0.75, while red, green and blue must
        // be those set above.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), color());
    }
}
