using System.Collections;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;

namespace Quillory.Core;

/// <summary>The level's look over the scene's defaults: background art, global light and the camera light's animation.</summary>
public sealed partial class LevelManager
{
    /// <summary>The level's background art follows the main camera as its child.</summary>
    public void SetCameraBackground()
    {
        if (GameManager.Instance?.CurrentLevel?.ArtBackground is not { } art || Camera.Main is not { } camera)
            return;
        Templates.Instantiate(art, camera.Transform.Position, 0f, camera.SceneObject);
    }

    public void SetDirectionalLight()
    {
        if (GameManager.Instance?.CurrentLevel?.DirectionalLightSettings is not { } settings || DirectionalLight is not { } light)
            return;
        light.Color = settings.Color;
        light.Intensity = settings.Intensity;
    }

    /// <summary>The level's light animation drives the animator of the light under the gameplay camera.</summary>
    public void SetCameraLightAnim()
    {
        if (GameManager.Instance?.CurrentLevel?.CameraLightAnimController is not { } controller)
            return;
        if (MainCamera?.GetComponentInChildren<Light2D>()?.GetComponent<Animator>() is { } animator)
            animator.Controller = controller;
    }

    // The overlay goes on once the first frame is drawn, so the loading frame is not counted.
    private static IEnumerator ShowFpsCounter()
    {
        yield return new WaitEndOfFrame();
        PerformanceOverlay.Enabled = true;
    }
}
