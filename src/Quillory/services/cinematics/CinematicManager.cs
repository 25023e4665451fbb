using System.Collections;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Services;

/// <summary>
/// The boss fight's cinematic service. Until outro cinematics exist, an outro ends at once: the
/// boss's summons die and the boss's encounter ends, in that order.
/// </summary>
public sealed class CinematicManager : SceneSingleton<CinematicManager>
{
    /// <summary>How long the death burst plays before the cinematic ends.</summary>
    public const float VfxEndDelay = 2.7f;

    public const string BigDeathSound = "Enemy_DeathBig";

    [NotAuthored] public bool HasBossEncounterBegun { get; set; }

    [NotAuthored] public BossController? Boss { get; set; }

    /// <summary>The cinematic whose events the steps fire, or none.</summary>
    [NotAuthored] public LevelCinematic? CurrentCinematic { get; set; }

    public static void SetOutroCinematic(BossController boss)
    {
        boss.GetComponent<SummonController>()?.KillAllSummons();
        boss.EndEncounter();
    }

    /// <summary>Ends the playing cinematic and fires its end event; nothing while none plays.</summary>
    public void EndCurrentCinematic()
    {
        if (CurrentCinematic is not { } cinematic)
            return;
        CurrentCinematic = null;
        cinematic.OnCinematicEnded?.Invoke();
    }

    /// <summary>The boss's death burst and sound, the pre-end event, and the end a moment later.</summary>
    public void EndCurrentCinematicWithVfx()
    {
        if (Boss.IsAlive() && Boss.DeathVFX is { } vfx)
        {
            var copy = Templates.Instantiate(vfx, Boss.Transform.Position);
            copy.Transform.Rotation = 0f;
            copy.SetActive(true);
        }
        AudioManager.Instance?.PlayEvent(BigDeathSound, Boss.IsAlive() ? Boss.SceneObject : null);
        CurrentCinematic?.OnCinematicPreEnded?.Invoke();
        StartRoutine(EndAfter(VfxEndDelay));
    }

    private IEnumerator EndAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        EndCurrentCinematic();
    }
}
