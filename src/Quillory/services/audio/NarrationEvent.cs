using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.Services;

/// <summary>
/// A level object's narration: a first-time line while its condition holds, a recurring one after,
/// with an optional cooldown of its own. Its operations are wired to the level's events.
/// </summary>
public sealed class NarrationEvent : Component
{
    public ConditionVariable? FirstTimeCondition;
    public SetBoolData? FirstTimeSetBool;
    [AudioEvent(Narration = true)]
    public string NarrationKeyFirstTime = string.Empty;
    [AudioEvent(Narration = true)]
    public string NarrationKeyRecurring = string.Empty;
    public bool UseCooldown;
    public float CooldownTime;

    private float _cooldownTimer;
    private bool _cooldownActive;
    private bool _wasGateEventPlayed;

    private bool Free => !(UseCooldown && _cooldownActive);

    private bool FirstTimeDue => FirstTimeCondition is not null && FirstTimeCondition.Verify();

    public void PlayFirstTimeRecurring()
    {
        if (FirstTimeDue)
        {
            PlayOwn(NarrationKeyFirstTime);
            // Run whether or not the line was posted: with the narrator off the first-time line is lost.
            FirstTimeSetBool?.Execute();
            return;
        }
        PlayOwn(NarrationKeyRecurring);
    }

    public void PlayFirstTime()
    {
        if (!FirstTimeDue)
            return;
        PlayOwn(NarrationKeyFirstTime);
        FirstTimeSetBool?.Execute();
    }

    public void PlayRecurring() => PlayOwn(NarrationKeyRecurring);

    public void PlayRecurringCustom([AudioEvent(Narration = true)] string customKey) => PlayOwn(customKey);

    /// <summary>Asks for the suite-gate line once per component, refused or not.</summary>
    public void PlaySuiteGateNarration([AudioEvent(Narration = true)] string narrationKey)
    {
        if (!Prefs.CanPlaySubtitle() || !FirstTimeDue || _wasGateEventPlayed)
            return;
        Log.Info(nameof(NarrationEvent), "Playing Suite Gate key: " + narrationKey);
        AudioManager.Instance?.PlaySuiteGatesNarration(narrationKey);
        _wasGateEventPlayed = true;
    }

    public void PlayChestNarration([AudioEvent(Narration = true)] string narrationKey)
    {
        if (Prefs.CanPlaySubtitle())
            AudioManager.Instance?.PlayChestNarration(narrationKey);
    }

    public void PlayShopKeeperNarration([AudioEvent(Narration = true)] string narrationKey)
    {
        if (Prefs.CanPlaySubtitle())
            AudioManager.Instance?.PlayShopKeeperNarration(narrationKey);
    }

    private void PlayOwn(string key)
    {
        if (!Prefs.CanPlaySubtitle() || !Free)
            return;
        AudioManager.Instance?.PlayNarration(key);
        if (UseCooldown)
            _cooldownActive = true;
    }

    protected override void Update()
    {
        if (!UseCooldown || !_cooldownActive)
            return;
        _cooldownTimer += Clock.DeltaTime;
        if (CooldownTime <= _cooldownTimer)
        {
            _cooldownTimer = 0f;
            _cooldownActive = false;
        }
    }
}
