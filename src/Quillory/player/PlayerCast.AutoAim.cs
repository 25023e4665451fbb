/*
 * Works out the direction a cast takes when auto-aim applies. Circles are probed along the aimed
 * line and their hits gathered in a reused list. The hit with the smallest sideways distance from
 * the line wins; without hits the given direction stands.
 */
using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Skills;

namespace Quillory.Player;

/// <summary>Auto-aim: bends the cast toward the candidate nearest to the aim line.</summary>
public sealed partial class PlayerCast
{
    private readonly List<Transform> _visibleTargets = [];
    private readonly Collider2D[] _targetsInViewRadius = new Collider2D[20];

    public Vector2 GetAutoAimDirection(Vector2 direction)
    {
        if (CurrentSkillID is { SkillType: SkillTypes.Movement } || !Prefs.EnableAutoAim || PlayerBase is not { } hero)
            return direction;
        var settings = CurrentSkill?.AutoAimSettings;
        var radius = settings?.AutoAimRadius ?? AutoAimRadius;
        var reach = settings?.AutoAimDistance ?? AutoAimDistance;
        var offset = settings?.AutoAimOffSet ?? AutoAimOffSet;
        var layers = settings?.EnemyLayer ?? EnemyLayer;
        var origin = hero.Transform.Position2D;
        _visibleTargets.Clear();
        // Each probe stands one radius beyond the last, so the circles overlap. Offset 0.5, radius
        // 0.6 and reach 6 give centres at 1.1, 1.7 and so on to 6.5, past the reach. A radius of 0
        // would never advance, so it skips the loop.
        for (var distance = offset; distance < reach && radius > 0f;)
        {
            distance += radius;
            Collect(origin + direction * distance, radius, layers);
        }
        // Catches a target standing between the hero and the first circle.
        if (_visibleTargets.Count == 0)
            Collect(origin, radius, layers);
        if (_visibleTargets.Count == 0)
            return direction;
        var line = this.direction.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(this.direction);
        var best = _visibleTargets[0].Position2D;
        var bestDistance = LineDistance(line, best - origin);
        for (var i = 1; i < _visibleTargets.Count; i++)
        {
            var point = _visibleTargets[i].Position2D;
            var d = LineDistance(line, point - origin);
            if (d < bestDistance)
            {
                best = point;
                bestDistance = d;
            }
        }
        _visibleTargets.Clear();
        if (best.Length() <= 0.00001f)
            return this.direction;
        var toBest = best - origin;
        return toBest.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(toBest);
    }

    /// <summary>
    /// The size of the cross product is the sideways distance: line (1, 0) and candidate (3, -0.5)
    /// give 0.5. A candidate behind the hero counts like one ahead.
    /// </summary>
    private static float LineDistance(Vector2 unitLine, Vector2 toCandidate) => MathF.Abs(unitLine.X * toCandidate.Y - unitLine.Y * toCandidate.X);

    private void Collect(Vector2 centre, float radius, int layers)
    {
        var found = Physics2D.OverlapCircle(centre, radius, _targetsInViewRadius, layers);
        for (var i = 0; i < found; i++)
        {
            var transform = _targetsInViewRadius[i].Transform;
            if (!_visibleTargets.Contains(transform))
                _visibleTargets.Add(transform);
            // Emptied so that the reused buffer doesn't keep old colliders referenced.
            _targetsInViewRadius[i] = null!;
        }
    }
}
