using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// The hero's first death after equipping is undone: back at 1 hit point, invulnerable for a while. The
/// used revive lasts across levels (its slot stays greyed) until the trinket is equipped again or
/// something wired re-arms it.
/// </summary>
public sealed class SecondChanceEffect : GearEffect
{
    public float InvulnerabilityDuration;

    public Color TrinketDisabledColor = Color.White;

    public SceneObject? MerrowParticle;

    /// <summary>Invoked when the revive is used.</summary>
    public WiredEvent? OnEffectActivated;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        WasEffectApplied = false;
    }

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(ref bool boolean, ref float floatValue)
    {
        var used = WasEffectApplied;
        if (!used)
        {
            if (Slot is { } slot)
            {
                slot.PlayTrinketParticle(InvulnerabilityDuration);
                slot.SetTrinketIconColor(TrinketDisabledColor);
            }
            // Left where the hero fell, not carried with him.
            if (MerrowParticle is not null && Hero is { } hero)
                Component.Destroy(Templates.Instantiate(MerrowParticle, hero.Transform.Position), ParticleLifetime);
            OnEffectActivated?.Invoke();
        }
        boolean = !used;
        WasEffectApplied = true;
        floatValue = InvulnerabilityDuration;
    }

    public override void Reload()
    {
        if (WasEffectApplied)
            SetDisabled();
        else
            ResetHud();
    }

    public override void OnTrinketReturned() => ResetHud();

    public override void SetDisabled()
    {
        WasEffectApplied = true;
        Slot?.SetTrinketIconColor(TrinketDisabledColor);
    }

    /// <summary>The revive is ready again; reached through wired events.</summary>
    public void ForceReapply()
    {
        WasEffectApplied = false;
        ResetHud();
    }

    private void ResetHud()
    {
        if (Slot is not { } slot)
            return;
        slot.SetTrinketIconColor(Color.White);
        slot.StopTrinketParticle();
    }
}
