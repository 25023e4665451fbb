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

    public static void SetOutroCinematic(BossController boss)
    {
        boss.GetComponent<SummonController>()?.KillAllSummons();
        boss.EndEncounter();
    }
}
