using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Navigation;

/// <summary>
/// Keeps agents from stacking: each agent is pushed away from the agents overlapping its radius,
/// harder the deeper the overlap. The path follower on the same object adds the push to its
/// move; it never touches the body, so physics pushes stay physics.
/// </summary>
public sealed class LocalAvoidance : Component
{
    public float Radius { get; set; } = 0.3f;

    /// <summary>Push speed at full overlap, as a multiple of the follower's maximum speed.</summary>
    public float Strength { get; set; } = 1.5f;

    protected internal override void OnEnable() => AvoidanceAgents.All.Add(this);

    protected internal override void OnDisable() => AvoidanceAgents.All.Remove(this);

    /// <summary>The push direction scaled by overlap depth (0 to about 1 per neighbour); zero when nothing overlaps.</summary>
    public Vector2 Separation()
    {
        var self = Transform.Position2D;
        var push = Vector2.Zero;
        var agents = AvoidanceAgents.All;
        var mine = agents.IndexOf(this);
        for (var i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, this))
                continue;
            var reach = Radius + other.Radius;
            var away = self - other.Transform.Position2D;
            var distanceSquared = away.LengthSquared();
            if (distanceSquared >= reach * reach)
                continue;
            var distance = MathF.Sqrt(distanceSquared);
            // Agents on the very same spot part along a fixed angle per pair, opposite for each side.
            var direction = distance > 1e-5f ? away / distance : Tie(mine, i);
            push += direction * (1f - distance / reach);
        }
        return push;
    }

    private static Vector2 Tie(int mine, int other)
    {
        var angle = (Math.Min(mine, other) * 2.399963f) + (mine < other ? 0f : MathF.PI);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
