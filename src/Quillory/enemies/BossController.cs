namespace Quillory.Enemies;

/// <summary>A boss: an enemy with phases whose death may wait for its outro.</summary>
public class BossController : EnemyController
{
    /// <summary>The death plays the outro cinematic; the rewards come when the boss encounter ends.</summary>
    public bool CanTriggerCinematic;

    public bool CanChangePhase;

    [Engine.Assets.NotAuthored] public int BossPhase;

    /// <summary>Stops the boss where it stands.</summary>
    public void StopMovement()
    {
        if (AI is not null)
            AI.Enabled = false;
        if (Rb2D is not null)
            Rb2D.Velocity = System.Numerics.Vector2.Zero;
    }
}
