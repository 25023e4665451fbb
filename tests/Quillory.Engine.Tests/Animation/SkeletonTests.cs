/*
 * Tests a skeleton's mirroring, animations and skins, through its bones' local values and the
 * items it draws. Spawn places a skeleton with the three-bone Rig, built anew each time, and
 * _scene.Frame gives the render list in which Part finds an item by its sprite's name. Where time
 * matters, the test first steps the scene's host and then looks at the bones or takes the frame.
 */
using System.Numerics;
using Quillory.Engine.Animation;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Rendering;

namespace Quillory.Engine.Tests.Animation;

public sealed class SkeletonTests : IDisposable
{
    private readonly RenderScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A body with a head above it and a hand to its right; the "slime" skin swaps only the head.</summary>
    private static SkeletonData Rig() => new()
    {
        Name = "rig",
        Atlas = "art/characters.json",
        Bones =
        [
            new() { Name = "body" },
            new() { Name = "head", Parent = "body", Y = 2f },
            new() { Name = "hand", Parent = "body", X = 1f, Y = 1f },
        ],
        Skins =
        [
            new() { Name = "default", Attachments = [new() { Bone = "body", Sprite = "hero" }, new() { Bone = "head", Sprite = "shadow" }, new() { Bone = "hand", Sprite = "enemy_bat" }] },
            new() { Name = "slime", Attachments = [new() { Bone = "head", Sprite = "enemy_slime" }] },
        ],
        Animations =
        [
            new() { Name = "bob", Duration = 1f, Bones = [new() { Bone = "head", Keys = [new() { Time = 0f }, new() { Time = 1f, Y = 1f, Rotation = 90f }] }] },
            new() { Name = "still", Duration = 1f },
        ],
    };

    private Skeleton Spawn(Vector2 at)
    {
        var skeleton = new SceneObject("enemy").AddComponent<Skeleton>();
        skeleton.Data = Rig();
        skeleton.Transform.Position2D = at;
        return skeleton;
    }

    /// <summary>
    /// Returns the first item in the list with this sprite, passing over items that have none. It
    /// throws when there is no match, so callers can use the result unchecked.
    /// </summary>
    private static DrawItem Part(RenderList list, string sprite)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Sprite?.Name == sprite)
                return list[i];
        throw new Xunit.Sdk.XunitException($"no part {sprite}");
    }

    [Fact]
    public void A_negative_x_scale_mirrors_the_parts_about_the_object()
    {
        var skeleton = Spawn(new Vector2(1f, 0f));
        skeleton.ScaleX = -2f;
        var list = _scene.Frame();

        var hand = Part(list, "enemy_bat");
        // The hand rests at (1, 1) from the object. Scaled by -2 in x and moved with the object to
        // x = 1, it lands at 1 - 2 = -1; its height is unchanged.
        Assert.Equal(new Vector2(-1f, 1f), hand.Position);
        Assert.True(hand.FlipX);
        // The width grows by the scale's magnitude, 2, and stays positive; the sign shows only in
        // FlipX.
        Assert.Equal(_scene.Characters.Get("enemy_bat")!.WorldSize * new Vector2(2f, 1f), hand.Size);
        // Mirroring must not change the drawing order: body, head, hand.
        Assert.Equal(["hero", "shadow", "enemy_bat"], Enumerable.Range(0, list.Count).Select(i => list[i].Sprite!.Name));
    }

    [Fact]
    public void Animations_move_only_their_bones_and_code_moves_the_rest()
    {
        var skeleton = Spawn(Vector2.Zero);
        skeleton.SetAnimation("bob", loop: true);
        // The "bob" animation has keys for the head only, so this position must survive the frames
        // that follow.
        skeleton.FindBone("hand")!.LocalPosition = new Vector2(3f, 0f);
        _scene.Host.StepSeconds(0.5f);
        var list = _scene.Frame();

        Assert.Equal(new Vector2(3f, 0f), Part(list, "enemy_bat").Position);
        var head = skeleton.FindBone("head")!;
        // Keys are offsets from the rest pose: halfway through "bob" the head is at 2 + 0.5 = 2.5
        // and turned about 45 degrees. The loose tolerances leave room for a time slightly off 0.5
        // s.
        Assert.Equal(2.5f, head.LocalPosition.Y, 1);
        Assert.InRange(head.LocalRotation, 40f, 50f);

        // Leaving the animation returns its bones to rest.
        skeleton.SetAnimation("still", loop: true);
        // No frame runs in between, so SetAnimation itself does the reset. The head's rest is its
        // offset in the rig, (0, 2), without rotation.
        Assert.Equal((new Vector2(0f, 2f), 0f), (head.LocalPosition, head.LocalRotation));
    }

    [Fact]
    public void Skins_swap_parts_and_fall_back_to_the_first_skin()
    {
        using var cap = new LogCapture();
        var skeleton = Spawn(Vector2.Zero);
        Assert.True(skeleton.SetSkin("slime"));
        // An unknown skin returns false and logs a warning, and the skin set before it stays in
        // use.
        Assert.False(skeleton.SetSkin("gold"));
        var list = _scene.Frame();

        Assert.Equal("slime", skeleton.Skin);
        // The "slime" skin has a part for the head alone; body and hand come from "default", the
        // first skin in the rig.
        Assert.Equal(["hero", "enemy_slime", "enemy_bat"], Enumerable.Range(0, list.Count).Select(i => list[i].Sprite!.Name));
        Assert.True(cap.Contains("no skin 'gold'", LogLevel.Warning));
        Assert.Null(skeleton.FindBone("tail"));
    }

    [Fact]
    public void An_animator_clip_plays_the_named_skeleton_animation_at_its_own_time()
    {
        var skeleton = Spawn(Vector2.Zero);
        skeleton.TimeScale = 3f;
        var animator = skeleton.SceneObject.AddComponent<Animator>();
        // Nothing here calls SetAnimation: the clip names the skeleton's animation, and the
        // animator starts it.
        animator.Controller = Controllers.Playing(new AnimationClip { Name = "bob", SkeletonAnimation = "bob" });
        _scene.Host.StepSeconds(0.5f);

        Assert.Equal("bob", skeleton.AnimationName);
        // Half a second into "bob" the head is at its rest height of 2 plus half of the keyed 1.
        Assert.Equal(2.5f, skeleton.FindBone("head")!.LocalPosition.Y, 1);
    }
}
