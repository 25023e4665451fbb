using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Desktop.Demo;

/// <summary>
/// Puts four starter cards into the hero's slots and potions in its belt once the test room has started, so
/// every slot key casts something and the potion can be tried. A run gets its first cards from the entrance
/// room and its potions from the slot's upgrades; this room has neither.
/// </summary>
public sealed class HeroRoomLoadout : Component
{
    private const string Source = nameof(HeroRoomLoadout);

    /// <summary>
    /// The card identities for slots 0-3: simple, hold, channel and a simple movement card, the cast types that
    /// start their own cooldowns (repeat and activation cards rely on their skill events for that).
    /// </summary>
    public static readonly string[] CardPaths =
    [
        "assets/skills/Firebolt/FireboltID",
        "assets/skills/ChargedShot/ChargedShotID",
        "assets/skills/SearingBeam/SearingBeamID",
        "assets/skills/Blink/BlinkID",
    ];

    public const int PotionCharges = 3;

    protected override void Start()
    {
        if (GetComponent<PlayerBase>() is { } hero)
            hero.PotionChargesReference.Value = PotionCharges;
        if (GetComponent<PlayerSkillManager>() is not { } skills)
            return;
        for (var slot = 0; slot < CardPaths.Length; slot++)
        {
            if (Resources.Load<SkillID>(CardPaths[slot]) is { } card)
                skills.SetSkillSlots(slot, new MenuSkill(1, card, sellable: true), null);
            else
                Log.Warning(Source, $"No card at '{CardPaths[slot]}'; slot {slot} stays empty");
        }
        skills.StartRoutine(skills.GetSkillsCombinationsPrefabs());
    }
}
