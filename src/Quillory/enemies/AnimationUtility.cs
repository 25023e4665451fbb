using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Enemies;

/// <summary>The hooks a boss's animation events call: the cinematic's end, the boss bar and HUD, particles at the boss, the death tweens.</summary>
public sealed class AnimationUtility : Component
{
    /// <summary>The death tweens, by index.</summary>
    public List<ShaderSettingTween?> ShaderSettingTweens = [];

    [NotAuthored] public BossController? BossController { get; set; }

    public void EndCinematic() => CinematicManager.Existing?.EndCurrentCinematic();

    public void EndCinematicAsCr() => CinematicManager.Existing?.EndCurrentCinematicWithVfx();

    public void EnableBossLifebar() => CinematicManager.Existing?.ToggleBossLifebar(true);

    public void DisableBossLifebar() => CinematicManager.Existing?.ToggleBossLifebar(false);

    public void EnableBossHud() => CinematicManager.Existing?.EnableBossHud(true);

    public void DisableBossHud() => CinematicManager.Existing?.EnableBossHud(false);

    public void EnableBossHudAnimator() => SetBossHudAnimator(true);

    public void DisableBossHudAnimator() => SetBossHudAnimator(false);

    private static void SetBossHudAnimator(bool on)
    {
        if (HUDBoss.Instance?.BossAnim is { } anim)
            anim.Enabled = on;
    }

    /// <summary>The boss bar's white flash; nothing, not even its animator, while no cinematic plays.</summary>
    public void ActivateWhiteScreen()
    {
        if (CinematicManager.Existing?.CurrentCinematic is not { } cinematic)
            return;
        EnableBossHudAnimator();
        cinematic.ActivateWhiteScreen();
    }

    /// <summary>A copy of the object at the fight's boss, switched on; nothing without a boss.</summary>
    public void InstantiateParticle(SceneObject? particle)
    {
        if (particle is null || CinematicManager.Existing?.Boss is not { } boss || !boss.IsAlive())
            return;
        var copy = Templates.Instantiate(particle, boss.Transform.Position);
        copy.Transform.Rotation = 0f;
        copy.SetActive(true);
    }

    /// <summary>An index outside the list plays nothing.</summary>
    public void PlayDeathShaders(int index)
    {
        if (BossController is null || index < 0 || index >= ShaderSettingTweens.Count)
            return;
        BossController.PlayMaterialShader(ShaderSettingTweens[index]);
    }
}
