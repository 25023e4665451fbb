using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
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
        }
        controller.SetMoveSpeed(Speed);
        controller.ChaseSpeed = Speed;
        if (controller.AI is { } ai)
        {
            ai.Enabled = true;
            ai.CanMove = true;
            if (controller.Target is { } target)
            {
                ai.Destination = target.Position2D;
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
        }
        if (controller.AI is { } ai)
        {
            ai.Enabled = true;
            ai.Destination = found.Position2D;
            ai.SearchPath();
        }
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        ClearDestination(controller);
        SetBool(controller, IsWalk, false);
        SetCustom(controller, UseCustomAnimation, CustomAnimation, false);
    }
}
