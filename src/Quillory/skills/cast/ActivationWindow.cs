using Quillory.UI.Hud;

namespace Quillory.Skills;

/// <summary>
/// The timers of a two-phase card's activation window: how long it has been open, and when its
/// second phase becomes castable. Each card decides what running out means.
/// </summary>
internal struct ActivationWindow
{
    /// <summary>Seconds since the window opened (or since the card last restarted it).</summary>
    public float Elapsed;

    private float _enableTimer;

    /// <summary>The second phase may be cast.</summary>
    public bool Enabled;

    /// <summary>Advances the window a frame and shows it on the card's slot; true once it has run its full time.</summary>
    public bool Tick(float dt, float windowTime, float enableTime, HUDSkillSlot? slot)
    {
        Elapsed += dt;
        _enableTimer += dt;
        slot?.SetActivationCooldown(windowTime > 0f ? Elapsed / windowTime : 1f);
        if (_enableTimer >= enableTime)
        {
            Enabled = true;
            _enableTimer = 0f;
        }
        return Elapsed >= windowTime;
    }

    /// <summary>Both timers back to zero; whether the second phase is enabled is the card's to reset.</summary>
    public void Restart()
    {
        Elapsed = 0f;
        _enableTimer = 0f;
    }
}
