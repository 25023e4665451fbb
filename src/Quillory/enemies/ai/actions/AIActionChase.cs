using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Enemies;

/// <summary>Chases the hero along paths, searching for the nearest visible target twice a second.</summary>
public sealed class AIActionChase : AIAction
{
    public float Speed;

    public int ChaseLayers;

    public int ObstacleLayer;

    public float ViewRadius = 5f;

    [AudioEvent]
    public string WalkSound = string.Empty;

    public float WalkInterval = 0.4f;

    public bool UseCustomAnimation;

    public string CustomAnimation = string.Empty;

    /// <summary>
    /// The in-range decision that starts the enemy's attack, when it has one: the chase stops within it, at
    /// <see cref="StandAt"/> of its distance from the target, so enemies closing in on the hero each stand at a
    /// place of their own around him (their avoidance spreads them) instead of heaping onto him.
    /// </summary>
    public AIDecisionInRange? Reach;

    /// <summary>The part of the reach at which a chase stops: within it, with room for the target to step.</summary>
    public const float StandAt = 0.75f;

    // The asset's own: every enemy using this chase advances the same timer.
    [NotAuthored] public float _searchTargetTimer;

    [NotAuthored] public float _searchTargetFrequency = 0.5f;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        var hero = Hero(controller);
        controller.PreviousTarget = controller.Target = hero;
        if (controller.Destination is { } destination)
        {
            destination.Enabled = true;
            destination.Target = controller.Target;
            destination.StopDistance = StopDistance;
        }
        controller.SetMoveSpeed(Speed);
        controller.ChaseSpeed = Speed;
        if (controller.AI is { } ai)
        {
            ai.Enabled = true;
            if (controller.Target is { } target)
            {
                ai.Destination = Place(controller, target);
                ai.SearchPath();
            }
        }
        SetBool(controller, IsWalk, true);
        SetCustom(controller, UseCustomAnimation, CustomAnimation, true);
        controller.AutoSide = true;
        controller.Group?.Encounter?.Unpause();
        VerifyMovementLost(controller);
    }

    public override void Act(EnemyController controller)
    {
        VerifyMovementLost(controller);
        WalkingSound(controller);
        _searchTargetTimer += Clock.DeltaTime;
        if (_searchTargetTimer < _searchTargetFrequency)
            return;
        _searchTargetTimer = 0f;
        Search(controller);
    }

    private void WalkingSound(EnemyController controller)
    {
        if (WalkSound.Length == 0)
            return;
        if (controller.AI is { } ai && ai.Velocity == System.Numerics.Vector2.Zero)
        {
            controller.WalkSoundTimer = 0f;
            return;
        }
        controller.WalkSoundTimer += Clock.DeltaTime;
        if (controller.WalkSoundTimer < WalkInterval)
            return;
        controller.WalkSoundTimer = 0f;
        PlaySound(WalkSound);
    }

    private void Search(EnemyController controller)
    {
        var layers = controller.StatusController?.CrowdControls.Confuse is { IsOnStatus: true } ? EnemyTargetLayers.Confused : ChaseLayers;
        var found = controller.FindVisibleTargets(controller, ViewRadius, layers, ObstacleLayer);
        if (found is null)
        {
            controller.Target = null;
            ClearDestination(controller);
            return;
        }
        if (ReferenceEquals(found, controller.PreviousTarget) && controller.Target is not null)
            return;
        controller.Target = found;
        if (controller.Destination is { } destination)
        {
            // A target found again after a miss is followed again.
            destination.Enabled = true;
            destination.Target = found;
            destination.StopDistance = StopDistance;
        }
        if (controller.AI is { } ai)
        {
            ai.Enabled = true;
            ai.Destination = Place(controller, found);
            ai.SearchPath();
        }
    }

    private float StopDistance => Reach is { Distance: > 0f } reach ? reach.Distance * StandAt : 0f;

    /// <summary>Where the chase heads for: the target, or its own place within reach of it.</summary>
    private Vector2 Place(EnemyController controller, Transform target) =>
        DestinationSetter.StopShort(target.Position2D, controller.Tr.Position2D, StopDistance);

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        ClearDestination(controller);
        SetBool(controller, IsWalk, false);
        SetCustom(controller, UseCustomAnimation, CustomAnimation, false);
    }
}
