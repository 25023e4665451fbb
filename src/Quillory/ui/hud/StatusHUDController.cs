using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>A character's row of status icons.</summary>
public sealed class StatusHUDController : Component
{
    /// <summary>Stops every particle effect of the row (a dying enemy's icons stop sparkling).</summary>
    public void StopAllParticles()
    {
        foreach (var particles in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            particles.Stop();
    }

    /// <summary>Hides the row (a dead boss's).</summary>
    public void Hide() => SceneObject.SetActive(false);
}
