/*
 * Polls the movement axes once per frame, moves the object by speed and frame time, and mirrors it
 * to face its horizontal direction; without an input player it counts as idle.
 */
using System.Numerics;
using Quillory.Engine.Animation;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Desktop.Demo;

/// <summary>Walks its object by the movement actions, faces by the sign of its x scale and tells the animator whether it idles.</summary>
public sealed class HeroWalker : Component
{
    private const float DeadZone = 0.3f;
    private Animator? _animator;

    public float Speed { get; set; } = 3.5f;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        var player = InputManager.GetPlayer(InputManager.PlayerId);
        var move = player is null ? Vector2.Zero : new Vector2(player.GetAxis("Move_Horizontal"), player.GetAxis("Move_Vertical"));
        // Each axis is tested alone, so (0.25, 0.25) still counts as standing.
        var moving = MathF.Abs(move.X) > DeadZone || MathF.Abs(move.Y) > DeadZone;
        _animator?.SetBool("IsIdle", !moving);
        if (!moving)
            return;
        // Only longer input is shortened: (1, 1) becomes about (0.71, 0.71), while (0.5, 0) keeps
        // half speed.
        if (move.LengthSquared() > 1f)
            move = Vector2.Normalize(move);
        Transform.Position2D += move * Speed * Clock.DeltaTime;
        // Near-vertical movement keeps the last facing.
        if (MathF.Abs(move.X) > DeadZone)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = s with { X = MathF.Abs(s.X) * MathF.Sign(move.X) };
        }
    }
}
