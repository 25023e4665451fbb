using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Enemies;

// Facing from movement and aim, and letting the hero pass through the enemy.
public partial class EnemyController
{
    private const string IsLookingUpParameter = "IsLookingUp";
    private const string IsIdleParameter = "IsIdle";

    /// <summary>Set on a summon whose summoner fell or whose summoning ended, as it goes.</summary>
    public const string IsDeadParameter = "IsDead";
    private bool _layersIgnored;

    /// <summary>The art's horizontal and vertical scale; the sign of x is the facing (negative mirrors the art).</summary>
    public Vector2 ArtScale
    {
        get => ArtTransform is { } t ? new Vector2(t.LocalScale.X, t.LocalScale.Y) : Vector2.One;
        set
        {
            if (ArtTransform is { } t)
                t.LocalScale = new Vector3(value.X, value.Y, t.LocalScale.Z);
        }
    }

    private void SetArtScaleX(float x)
    {
        if (ArtTransform is { } t)
            t.LocalScale = new Vector3(x, t.LocalScale.Y, t.LocalScale.Z);
    }

    private void SetArtScaleY(float y)
    {
        if (ArtTransform is { } t)
            t.LocalScale = new Vector3(t.LocalScale.X, y, t.LocalScale.Z);
    }

    /// <summary>Facing and walk flags from the last physics step's movement.</summary>
    public void SetAnimationSide()
    {
        CurrentPosition = Tr.Position2D;
        if (Anim is not null)
        {
            if (CurrentPosition.Y > LastPosition.Y + 0.01f)
                Anim.SetBool(IsLookingUpParameter, true);
            else if (CurrentPosition.Y < LastPosition.Y - 0.01f)
                Anim.SetBool(IsLookingUpParameter, false);
        }
        var moved = Vector2.DistanceSquared(CurrentPosition, LastPosition) >= 1e-10f;
        Anim?.SetBool(IsIdleParameter, !moved);
        IsWalking = moved;
        if (AutoSide && EnableArtFlip && ArtTransform is not null)
        {
            var x = MathF.Abs(ArtScale.X);
            if (CurrentPosition.X > LastPosition.X + 0.01f)
                SetArtScaleX(-x);
            else if (CurrentPosition.X < LastPosition.X - 0.01f)
                SetArtScaleX(x);
        }
        PositionChanged = moved;
        LastPosition = CurrentPosition;
    }

    public void SetAnimationDirection(Vector2 direction)
    {
        if (SetAnimationSideBlocked)
            return;
        var x = MathF.Abs(ArtScale.X);
        if (direction.X > 0f)
            SetArtScaleX(-x);
        else if (direction.X < 0f)
            SetArtScaleX(x);
        Anim?.SetBool(IsLookingUpParameter, direction.Y > 0f);
    }

    public void SetAnimationSide(Vector2 point)
    {
        if (SetAnimationSideBlocked)
            return;
        var x = MathF.Abs(ArtScale.X);
        SetArtScaleX(point.X < CurrentPosition.X ? -x : x);
        Anim?.SetBool(IsLookingUpParameter, point.Y < CurrentPosition.Y);
    }

    /// <summary>
    /// A counted switch: the hero passes through this enemy while any request of it stands. The layer
    /// pairs are counted by physics across enemies, so one enemy's release never ends another's.
    /// </summary>
    public void IgnoreCollisionWithPlayer(bool ignore)
    {
        if (ignore)
        {
            _ignoreCollisionCounter++;
            SetPassThrough(true);
            return;
        }
        _ignoreCollisionCounter--;
        if (_ignoreCollisionCounter > 0)
            return;
        _ignoreCollisionCounter = 0;
        SetPassThrough(false);
    }

    public Engine.Timing.Routine IgnoreCollisionWithPlayer(float seconds) => StartRoutine(PassFor(seconds));

    private System.Collections.IEnumerator PassFor(float seconds)
    {
        IgnoreCollisionWithPlayer(true);
        yield return new Engine.Timing.WaitSeconds(seconds);
        IgnoreCollisionWithPlayer(false);
    }

    /// <summary>How many pass-through requests of this enemy stand.</summary>
    public int IgnoreCollisionCount => _ignoreCollisionCounter;

    private void SetPassThrough(bool ignore)
    {
        if (Col2D is not null && (Player ?? LevelManagerHero()) is { } hero && hero.IsAlive() && hero.GetComponent<Collider2D>() is { } heroCollider)
            Physics2D.IgnoreCollision(Col2D, heroCollider, ignore);
        if (ignore == _layersIgnored)
            return;
        _layersIgnored = ignore;
        foreach (var (a, b) in PassThroughPairs)
        {
            if (ignore)
                Physics2D.AddLayerIgnore(a, b);
            else
                Physics2D.ReleaseLayerIgnore(a, b);
        }
    }

    private static readonly (int, int)[] PassThroughPairs =
    [
        (GameLayers.Enemy, GameLayers.EnemyBoundary),
        (GameLayers.Enemy, GameLayers.Enemy),
        (GameLayers.EnemyBoundary, GameLayers.EnemyBoundary),
    ];

    private static PlayerBase? LevelManagerHero() => Core.LevelManager.Instance?.Player;

    /// <summary>A destroyed enemy leaves no layer pair ignored: its routines stop with it, a timed pass among them.</summary>
    protected override void OnDestroy() => ReleaseAllCollisionRequests();

    /// <summary>A returned enemy holds no pass-through request into its next life.</summary>
    private void ReleaseAllCollisionRequests()
    {
        if (_ignoreCollisionCounter == 0 && !_layersIgnored)
            return;
        _ignoreCollisionCounter = 0;
        SetPassThrough(false);
    }
}
