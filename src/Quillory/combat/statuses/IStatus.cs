using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Combat;

/// <summary>A timed status on a character, as appliers, registries and the death sequence handle it.</summary>
public interface IStatus
{
    StatusHUD? StatusHUD { get; set; }

    List<StatusTiming> StatusTimers { get; set; }

    float DurationMultiplier { get; set; }

    bool IsOnStatus { get; set; }

    bool IsInfinite { get; set; }

    bool ChangeDuration { get; set; }

    float ExtendedDuration { get; }

    void ApplyStatus(float duration);

    void ApplyStatus(float duration, float statusvalue);

    void ApplyStatus(float duration, float statusvalue, int intValue);

    void ApplyStatus(float duration, int statusValue);

    void ApplyStatus(float duration, SkillTriggers triggers, float triggersDuration);

    void EndStatus();
}
