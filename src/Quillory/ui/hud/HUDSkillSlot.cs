using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>
/// One HUD skill slot: charges, cooldown texts and the overlays of a card. It keeps what it shows;
/// drawing it comes with the HUD.
/// </summary>
public sealed class HUDSkillSlot : Component
{
    /// <summary>The card icon, which the combo card swaps.</summary>
    [NotAuthored] public Sprite? IconImage;

    /// <summary>The cards the slot shows.</summary>
    [NotAuthored] public MenuSkill? MainSkill;

    [NotAuthored] public MenuSkill? UpgradeSkill;

    [NotAuthored] public int Charges { get; private set; }
    [NotAuthored] public bool ChargesShown { get; private set; }
    [NotAuthored] public bool CooldownShown { get; private set; }
    [NotAuthored] public bool ChargeCooldownShown { get; private set; }
    [NotAuthored] public bool UpgradeCooldownShown { get; private set; }
    [NotAuthored] public bool ActivationCooldownShown { get; private set; }
    [NotAuthored] public float CooldownTime { get; private set; }
    [NotAuthored] public float UpgradeCooldownTime { get; private set; }
    [NotAuthored] public float ChargeCooldownFill { get; private set; }
    [NotAuthored] public float ActivationCooldownFill { get; private set; }

    /// <summary>How many times the cooldown text was written; it is throttled to once a second above 1 s.</summary>
    [NotAuthored] public int CooldownTextWrites { get; private set; }

    /// <summary>Times the "OnCooldown" trigger of the on-cooldown animation was set.</summary>
    [NotAuthored] public int OnCooldownTriggers { get; private set; }

    /// <summary>Times the "OffCooldown" trigger of the off-cooldown animation was set.</summary>
    [NotAuthored] public int OffCooldownTriggers { get; private set; }

    public void SetCharges(int charges)
    {
        Charges = charges;
        ChargesShown = charges >= 2;
    }

    public void ToggleCooldown(bool on) => CooldownShown = on;

    public void ToggleChargeCooldown(bool on) => ChargeCooldownShown = on;

    public void ToggleUpgradeCooldown(bool on) => UpgradeCooldownShown = on;

    public void ToggleActivationCooldown(bool on) => ActivationCooldownShown = on;

    /// <summary>The channel overlay is the activation overlay.</summary>
    public void ToggleChannelCooldown(bool on) => ActivationCooldownShown = on;

    public void SetCooldown(float time)
    {
        CooldownTime = time;
        CooldownTextWrites++;
    }

    public void SetUpgradeCooldown(float time) => UpgradeCooldownTime = time;

    public void SetChargeCooldown(float fillAmount) => ChargeCooldownFill = 1f - fillAmount;

    public void SetActivationCooldown(float fillAmount) => ActivationCooldownFill = 1f - fillAmount;

    public void SetChannelCooldown(float fillAmount) => ActivationCooldownFill = 1f - fillAmount;

    public void TriggerOnCooldown() => OnCooldownTriggers++;

    public void TriggerOffCooldown() => OffCooldownTriggers++;
}
