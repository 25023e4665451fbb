/*
 * Switches a buff's particle effect on and off together with its scene object; a buff without an
 * effect passes null and nothing happens.
 */
using Quillory.Engine.Rendering;

namespace Quillory.Combat;

/// <summary>Shows and hides an enemy buff's particle effect.</summary>
internal static class EnemyBuffEffect
{
    public static void Show(ParticleSystem? effect)
    {
        if (effect is null)
            return;
        effect.SceneObject.SetActive(true);
        effect.Play();
    }

    public static void Hide(ParticleSystem? effect)
    {
        if (effect is null)
            return;
        // Stopped first, while its object is still active.
        effect.Stop();
        effect.SceneObject.SetActive(false);
    }
}
