using System.Collections;
using Quillory.Engine.Timing;
using Quillory.Services;

namespace Quillory.Desktop.Demo;

/// <summary>
/// Once the sound banks are ready, posts a hit, a cast and a footstep one real second apart, then starts over.
/// Each post is logged with the wall-clock seconds since the first, which the recorded sound is measured against.
/// </summary>
public sealed class SoundSequence : Engine.Scenes.Component
{
    [Engine.Audio.AudioEvent]
    public static readonly string[] Events = ["Player_Damage_Taken", "Skill_Cast", "Player_Footsteps"];

    public const float Step = 1f;

    protected override void Start() => StartRoutine(Play());

    private static IEnumerator Play()
    {
        while (AudioManager.Instance is not { IsReady: true })
            yield return null;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            foreach (var name in Events)
            {
                yield return new WaitRealSeconds(Step);
                var at = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
                Engine.Diagnostics.Log.Info(nameof(SoundSequence), string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Posting {name} at {at:0.000} s"));
                AudioManager.Instance?.PlayEvent(name);
            }
        }
    }
}
