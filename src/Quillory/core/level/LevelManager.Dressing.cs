using System.Collections;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Services;

namespace Quillory.Core;

/// <summary>The level's look and sound over the scene's defaults: background art, global light, the camera light's animation and the music.</summary>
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

    /// <summary>Receives the level's music state.</summary>
    public AudioStateSetter? LevelMusicState;

    /// <summary>The scene's music setters that react to the hero entering their area, found when the music starts.</summary>
    [NotAuthored] public AudioStateSetter[] MusicTriggerEnters = [];

    /// <summary>The scene's music setters that react to the hero leaving their area, found when the music starts.</summary>
    [NotAuthored] public AudioStateSetter[] MusicTriggerExits = [];

    /// <summary>The level's music state is applied, the scene's music areas answer to the hero alone, and the music starts.</summary>
    public void PlayLevelMusic()
    {
        var hero = Player?.SceneObject;
        hero?.SetActive(false);
        if (LevelMusicState is { } state)
        {
            state.State = GameManager.Instance?.CurrentLevel?.MusicState ?? string.Empty;
            state.SetValue();
        }
        MusicTriggerEnters = [.. AudioStateSetter.Live.Where(s => s.Triggers.Contains(AudioStateSetter.TriggerEnter))];
        MusicTriggerExits = [.. AudioStateSetter.Live.Where(s => s.Triggers.Contains(AudioStateSetter.TriggerExit))];
        foreach (var setter in MusicTriggerEnters)
            setter.TriggerObject = hero;
        foreach (var setter in MusicTriggerExits)
            setter.TriggerObject = hero;
        hero?.SetActive(true);
        AudioManager.Instance?.PlayBackgroundMusic();
    }
}
