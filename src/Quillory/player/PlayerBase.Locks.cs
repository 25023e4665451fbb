/*
 * Lets several effects share one switch by counting holds: one counter each for the input lock,
 * the ignored enemy layers and the ignored obstacle layer. A switch stays on until its count is
 * back at zero, so each holder must release once. Timed locks and the teleport release through the
 * same input counter. The ground check remembers the last position that had ground, and PlaceAt
 * returns the hero there.
 */
using System.Collections;
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>Counted input locks and collision ignores, stun, teleport and the ground check.</summary>
public sealed partial class PlayerBase
{
    private const float GroundRadius = 0.15f;
    /// <summary>
    /// Reused result buffers for the two ground probes; GroundCheck reads only the hit counts.
    /// </summary>
    private readonly Collider2D[] _groundsInSearchRadiusUp = new Collider2D[5];
    private readonly Collider2D[] _groundsInSearchRadiusDown = new Collider2D[5];
    private List<StatusTiming> _inputBlockTimers = [];
    private int _InputBlockCounter;
    private int _enemyLayerInfluenceCount;
    private int _obstacleLayerInfluenceCount;
    private Vector2 _previousPosition;

    public int InputBlockCount => _InputBlockCounter;

    public int EnemyIgnoreCount => _enemyLayerInfluenceCount;

    public int ObstacleIgnoreCount => _obstacleLayerInfluenceCount;

    /// <summary>True while a lock is held or the game is paused.</summary>
    public bool GetInputBlocked() => inputBlocked || Clock.TimeScale == 0f;

    /// <summary>A counted lock: every true is matched by one false; the count never goes below 0.</summary>
    public void SetInputBlocked(bool value)
    {
        // Two holds and one release leave the count at 1, so input stays blocked. A release at 0
        // gives -1, which is reset below so that the next hold still blocks.
        _InputBlockCounter += value ? 1 : -1;
        if (_InputBlockCounter <= 0)
        {
            _InputBlockCounter = 0;
            inputBlocked = false;
            DirectionIndicator?.SetActive(true);
        }
        else
        {
            inputBlocked = true;
            DirectionIndicator?.SetActive(false);
        }
    }

    /// <summary>Releases one lock after <paramref name="duration"/>; with <paramref name="blockInput"/> it takes that lock now.</summary>
    public void SetInputBlockedTimed(float duration, bool blockInput)
    {
        // The timer releases one lock when it runs out, whichever way it was added, so with
        // blockInput false the caller must already hold the lock it is meant to end.
        _inputBlockTimers.Add(new StatusTiming(duration));
        if (blockInput)
            SetInputBlocked(true);
    }

    private void CountDownTimedLocks()
    {
        // Runs backwards so that RemoveAt does not shift a timer that has not been visited yet.
        for (var i = _inputBlockTimers.Count - 1; i >= 0; i--)
        {
            var timer = _inputBlockTimers[i];
            timer.StatusTimer -= Clock.DeltaTime;
            if (!timer.TimerElapsed())
                continue;
            _inputBlockTimers.RemoveAt(i);
            SetInputBlocked(false);
        }
    }

    /// <summary>
    /// Counted: the four hero-enemy pairs ignore each other while any holder remains. A release without a
    /// matching hold does nothing, so it never ends another holder's ignore early.
    /// </summary>
    public void SetCollisionIgnoreEnemy(bool value)
    {
        if (value)
        {
            // Only the step from 0 to 1 adds the layer ignores; later holders just raise the
            // count.
            if (_enemyLayerInfluenceCount++ == 0)
                EnemyPairs(ignore: true);
            return;
        }
        if (_enemyLayerInfluenceCount == 0)
            return;
        // With two holders the first release leaves 1 and changes nothing, and the second restores
        // the collisions.
        if (--_enemyLayerInfluenceCount == 0)
            EnemyPairs(ignore: false);
    }

    /// <summary>
    /// Counts like SetCollisionIgnoreEnemy, but with its own counter and for the single pair of
    /// hero and obstacle.
    /// </summary>
    public void SetCollisionIgnoreObstacle(bool value)
    {
        if (value)
        {
            if (_obstacleLayerInfluenceCount++ == 0)
                Physics2D.AddLayerIgnore(GameLayers.Player, GameLayers.Obstacle);
            return;
        }
        if (_obstacleLayerInfluenceCount == 0)
            return;
        if (--_obstacleLayerInfluenceCount == 0)
            Physics2D.ReleaseLayerIgnore(GameLayers.Player, GameLayers.Obstacle);
    }

    /// <summary>Not counted: sets the hero-layer pair directly.</summary>
    public void SetCustomIgnoreLayer(bool ignore, int ignoreLayer) => Physics2D.IgnoreLayerCollision(GameLayers.Player, ignoreLayer, ignore);

    /// <summary>
    /// Covers two hero layers times two enemy layers; adding and releasing must go through the same
    /// four pairs to stay balanced.
    /// </summary>
    private static void EnemyPairs(bool ignore)
    {
        foreach (var hero in (ReadOnlySpan<int>)[GameLayers.Player, GameLayers.PlayerBoundary])
        {
            foreach (var enemy in (ReadOnlySpan<int>)[GameLayers.Enemy, GameLayers.EnemyBoundary])
            {
                if (ignore)
                    Physics2D.AddLayerIgnore(hero, enemy);
                else
                    Physics2D.ReleaseLayerIgnore(hero, enemy);
            }
        }
    }

    /// <summary>
    /// A new stun replaces the running one instead of adding to it, because the length is
    /// overwritten and the timer starts again at 0.
    /// </summary>
    public void OnStun(float time)
    {
        CurrentPlayerState = PlayerState.Stunned;
        if (PhysicsBody is { } body)
            body.Velocity = Vector2.Zero;
        stunTime = time;
        stunTimer = 0f;
    }

    /// <summary>
    /// Takes one input lock, which UnlockInput gives back after 0.8 seconds. Invincibility is set
    /// to end after 0.9, so the hero stays protected for a moment after control returns.
    /// </summary>
    public void TeleportToPortal(Vector2 position)
    {
        PlayerArt?.SetTrigger("IsTeleporting");
        SetInputBlocked(true);
        UIGameplayManager.Existing?.MoveMainCamera(position);
        PlaceAt(position);
        RunParticles?.Stop();
        StartRoutine(UnlockInput(0.8f));
        StartRoutine(ToggleInvincibility(0.9f));
    }

    /// <summary>
    /// Takes no lock itself; the caller must hold one for this to release.
    /// </summary>
    public IEnumerator UnlockInput(float delay)
    {
        yield return new WaitSeconds(delay);
        SetInputBlocked(false);
        RunParticles?.Play();
    }

    /// <summary>
    /// Sets a plain flag, not a count; the TakeDamage methods ignore hits while it is true.
    /// </summary>
    public IEnumerator ToggleInvincibility(float delay)
    {
        IsInvincible = true;
        yield return new WaitSeconds(delay);
        IsInvincible = false;
    }

    /// <summary>
    /// Writes both the transform and the physics body so that the two agree on the new position; z
    /// becomes 0.
    /// </summary>
    private void PlaceAt(Vector2 position)
    {
        Transform.Position = new Vector3(position, 0f);
        if (PhysicsBody is { } body)
            body.Position = position;
    }

    /// <summary>Keeps the hero on walkable ground: no ground under either probe puts it back where ground was.</summary>
    private void GroundCheck()
    {
        var position = Transform.Position2D;
        // The position is saved only when ground is found. With CanGroundCheck off the hero may
        // leave the ground, and the last good position is kept for later.
        if (GroundCheck(position, GroundRadius))
            _previousPosition = position;
        else if (CanGroundCheck)
            PlaceAt(_previousPosition);
    }

    public bool GroundCheck(Vector3 position) => GroundCheck(new Vector2(position.X, position.Y), GroundRadius);

    public bool GroundCheck(Vector2 position, float radius)
    {
        // Probes at the position and 0.25 below it, so (3, 2) is tested at (3, 2) and (3, 1.75); a
        // hit in either counts as ground.
        var up = Physics2D.OverlapCircle(position, radius, _groundsInSearchRadiusUp, GroundTriggerLayer);
        var down = Physics2D.OverlapCircle(position - new Vector2(0f, 0.25f), radius, _groundsInSearchRadiusDown, GroundTriggerLayer);
        return up > 0 || down > 0;
    }
}
