/*
 * Holds back the follower on start, plays the spawn sound and resets the animator speed, then
 * calls the enemy's Spawn when the action ends.
 */
using Quillory.Engine.Audio;

namespace Quillory.Enemies;

/// <summary>The spawn: the enemy stands, briefly invulnerable, and starts moving when the state ends.</summary>
public sealed class AIActionSpawn : AIAction
{
    [AudioEvent]
    public string AudioKeySpawn = string.Empty;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        if (controller.AI is { } ai)
            ai.Enabled = false;
        // Protection is applied only if the enemy has a spawn time set and an invulnerability buff
        // to carry it; otherwise it can be hit at once.
        if (controller.SpawnInvulnerableTime is { } time)
            controller.StatusController?.Buffs.Invulnerability?.ApplyStatus(time.Time);
        PlaySound(AudioKeySpawn);
        if (controller.Anim is { } anim)
            anim.Speed = 1f;
    }

    public override void Act(EnemyController controller) => VerifyMovementLost(controller);

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        if (controller.AI is { } ai)
            ai.Enabled = true;
        controller.Spawn();
    }
}
