using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Fog;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Player;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Trinkets;

/// <summary>
/// A hero of 100 HP on a floor (<see cref="HeroFixture"/>) with his damage and floating numbers, the
/// level controller holding him and a fog, the shipped tier table at a chosen level tier, and a HUD slot
/// with an icon, a fill and a particle: what the trinket effects act on.
/// </summary>
internal sealed class TrinketHero : IDisposable
{
    public TrinketHero(int tierIndex = 0)
    {
        World = new HeroFixture(configure: o =>
        {
            o.AddComponent<Damage>();
            o.AddComponent<NumberIndicator>();
        });
        Health.DamageIndicator = Hero.SceneObject.GetComponent<NumberIndicator>();
        Fog = new SceneObject("Fog").AddComponent<FogTeam>();
        Level = new SceneObject("Level").AddComponent<LevelManager>();
        // The level controller's start (a run begun without the menus) comes first: it resets the trinkets and the tier.
        World.Host.Step();
        Level.Player = Hero;
        Level.FogTeam = Fog;
        var game = GameManager.Instance!;
        game.Tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB");
        game.CurrentTier = game.Tiers!.TierValues[tierIndex];
        Slot = new SceneObject("Slot").AddComponent<HUDTrinket>();
        Slot.TrinketIcon = Child<Image>("Icon");
        Slot.TrinketIconFill = Child<Image>("Fill");
        Slot.TrinketParticle = new SceneObject("Particle");
        Slot.TrinketParticle.SetParent(Slot.SceneObject);
        Slot.TrinketParticle.SetActive(false);
    }

    private T Child<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetParent(Slot.SceneObject);
        return obj.AddComponent<T>();
    }

    public HeroFixture World { get; }

    public global::Quillory.Player.PlayerBase Hero => World.Hero;

    public global::Quillory.Player.PlayerHealth Health => World.Health;

    public Damage Damage => Hero.PlayerDamage!;

    public LevelManager Level { get; }

    public FogTeam Fog { get; }

    public HUDTrinket Slot { get; }

    public static GearManager Gear => TestTrinkets.Gear;

    /// <summary>An event of the service by its field's name, made with the Part's id when missing.</summary>
    public static GearEvent Event(string field) => TestTrinkets.Event(field, Array.IndexOf(EventOrder, field));

    private static readonly string[] EventOrder =
    [
        "OnCardEquipped", "OnPlayerDamaged", "OnPlayerDamagedHazard", "OnPlayerHit", "OnPlayerHeal", "OnPlayerDeath", "OnPlayerPotionUsed",
        "OnHealthUpdated", "OnEnemyDamaged", "OnEnemyDamagedHazard", "OnEnemyDeath", "OnEnemyDeathBlue", "OnEnemyDeathYellow", "OnEnemyDeathPink",
    ];

    /// <summary>One trinket of the effects, equipped on this slot as the runtime equips.</summary>
    public ActiveGear Equip(params GearEffect[] effects)
    {
        var blueprint = new GearBlueprint { BlueprintId = 8000 + Gear.ActiveGears.Count, Effects = [.. effects] };
        var gear = new ActiveGear(blueprint, blueprint.BlueprintId, blueprint.UnlockableId, null);
        gear.AddEffect(blueprint.Effects);
        Gear.AddEffect(gear, Slot);
        return gear;
    }

    public static FloatVariables Table(params float[] values) => new() { Values = values };

    public static SkillSettingsDamage Flat(float multiplier) => new() { DamageQuality = 0, DamageMultiplier = multiplier };

    public void Dispose() => World.Dispose();
}
