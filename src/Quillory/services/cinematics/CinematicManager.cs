using Quillory.Enemies;
using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>
/// The boss fight's cinematic service. Until outro cinematics exist, an outro ends at once: the
/// boss's summons die and the boss's encounter ends, in that order.
/// </summary>
public sealed class CinematicManager : SceneSingleton<CinematicManager>
{
    [Engine.Assets.NotAuthored] public bool HasBossEncounterBegun { get; set; }

    [Engine.Assets.NotAuthored] public BossController? Boss { get; set; }

    /// <summary>The credits of the end of the game are playing.</summary>
    [Engine.Assets.NotAuthored] public bool EndGameCreditsPlaying { get; set; }

    /// <summary>The last mirror of the end of the game, where its camera flies.</summary>
    [Engine.Assets.NotAuthored] public Engine.Scenes.Transform? LastMirrorTr { get; set; }

    /// <summary>The end-of-game camera: it stands on the last mirror while the level finishes.</summary>
    public void PlayShatterCinematic()
    {
        if (LastMirrorTr is { } mirror)
            UI.Hud.UIGameplayManager.Existing?.MoveMainCamera(mirror.Position2D);
    }

    public static void SetOutroCinematic(BossController boss)
    {
        boss.GetComponent<SummonController>()?.KillAllSummons();
        boss.EndEncounter();
    }
}
