using System.Collections;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Content;

/// <summary>
/// The boss room's fight hazards: their bodies simulate only while the boss fight lasts, so their
/// relays hear no contact before it starts or after it ends.
/// </summary>
public sealed class EncounterHazards : Component
{
    /// <summary>Seconds of game time between the fight start and the hazards going live.</summary>
    [Authored] private float _activationDelay = 0f;

    [Authored] private List<HazardTriggers?> _hazards = [];

    public IReadOnlyList<HazardTriggers?> Hazards => _hazards;

    public float ActivationDelay => _activationDelay;

    private Routine? _activation;

    /// <summary>The hazards go live after the delay.</summary>
    public void Activate()
    {
        StopRoutine(_activation);
        _activation = StartRoutine(ActivateCr());
    }

    public IEnumerator ActivateCr()
    {
        yield return new WaitSeconds(_activationDelay);
        Simulate(true);
        _activation = null;
    }

    /// <summary>The hazards stop at once; an activation still waiting is cancelled, so an ended fight never wakes them.</summary>
    public void Deactivate()
    {
        StopRoutine(_activation);
        _activation = null;
        StartRoutine(DeactivateCr());
    }

    public IEnumerator DeactivateCr()
    {
        Simulate(false);
        yield return null;
    }

    private void Simulate(bool value)
    {
        foreach (var hazard in _hazards)
            if (hazard.IsAlive() && hazard!.Rb2D is { } body)
                body.Simulated = value;
    }
}
