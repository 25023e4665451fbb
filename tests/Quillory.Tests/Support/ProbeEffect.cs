using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Support;

/// <summary>
/// A trinket effect for tests: each event form it is given a handler for runs that handler, and every
/// call is written to <see cref="Calls"/> ("name:form"), so orders can be read back.
/// </summary>
internal sealed class ProbeEffect : GearEffect
{
    public delegate void RefValue(ref float value);
    public delegate void FlagValue(bool flag, ref float value);
    public delegate void RefFlagValue(ref bool flag, ref float value);
    public delegate void Positions(Vector2 hero, Vector2 enemy, ref SkillSettingsDamage? damage);
    public delegate void Factor(ref float factor, Type[] kinds);
    public delegate void RefFlagTwoValues(ref bool flag, ref float value, ref float second);

    public ProbeEffect(string name, GearEvent? listensTo)
    {
        Name = name;
        Event = listensTo;
    }

    public List<string> Calls { get; init; } = [];

    public RefValue? Form2;
    public FlagValue? Form3;
    public RefFlagValue? Form4;
    public Action<EnemyController?, float>? Form5;
    public Positions? Form8;
    public RefFlagTwoValues? Form9;
    public Func<float, float>? Form10;
    public Factor? Form11;

    private void Note(int form) => Calls.Add($"{Name}:{form}");

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        Calls.Add($"{Name}:equip");
    }

    public override void Reload() => Calls.Add($"{Name}:reload");

    public override void ApplyOnLevelLoad() => Calls.Add($"{Name}:levelload");

    public override void OnTrinketReturned() => Calls.Add($"{Name}:returned");

    public override void Reset()
    {
        base.Reset();
        Calls.Add($"{Name}:reset");
    }

    public override void ApplyEffect()
    {
        Note(1);
    }

    public override void ApplyEffect(ref float floatValue)
    {
        Note(2);
        Form2?.Invoke(ref floatValue);
    }

    public override void ApplyEffect(bool boolean, ref float floatValue)
    {
        Note(3);
        Form3?.Invoke(boolean, ref floatValue);
    }

    public override void ApplyEffect(ref bool boolean, ref float floatValue)
    {
        Note(4);
        Form4?.Invoke(ref boolean, ref floatValue);
    }

    public override void ApplyEffect(EnemyController? e, float damage)
    {
        Note(5);
        Form5?.Invoke(e, damage);
    }

    public override void ApplyEffect(EnemyController? e)
    {
        Note(7);
    }

    public override void ApplyEffect(Vector2 posA, Vector2 posB, ref SkillSettingsDamage? damage)
    {
        Note(8);
        Form8?.Invoke(posA, posB, ref damage);
    }

    public override void ApplyEffect(ref bool boolean, ref float floatValue, ref float secondaryValue)
    {
        Note(9);
        Form9?.Invoke(ref boolean, ref floatValue, ref secondaryValue);
    }

    public override void ApplyEffect(float floatValue, out float outValue)
    {
        Note(10);
        if (Form10 is null)
            base.ApplyEffect(floatValue, out outValue);
        else
            outValue = Form10(floatValue);
    }

    public override void ApplyEffect(ref float floatValue, Type[] types)
    {
        Note(11);
        Form11?.Invoke(ref floatValue, types);
    }
}

/// <summary>Trinkets equipped the way the trinket runtime takes them, for tests without a trinket panel.</summary>
internal static class TestTrinkets
{
    /// <summary>The trinket service, made when the test has none.</summary>
    public static GearManager Gear => GearManager.Instance ?? new SceneObject("Gear Manager").AddComponent<GearManager>();

    /// <summary>An event with the given id, set on the service under the field's name unless one is there.</summary>
    public static GearEvent Event(string field, int id)
    {
        var gear = Gear;
        var member = typeof(GearManager).GetField(field) ?? throw new ArgumentException($"GearManager has no event {field}");
        if (member.GetValue(gear) is GearEvent set)
            return set;
        var made = new GearEvent { Id = id, Name = field };
        member.SetValue(gear, made);
        return made;
    }

    /// <summary>
    /// A trinket keeper standing in the level whose panel lists so many unlocked trinkets (catalogue ids
    /// from 9500, one effect each): the trinkets the hero can still put in a slot are counted from it.
    /// Without <paramref name="placeKeeper"/> the keeper is the one the level's rooms bring.
    /// </summary>
    public static void KeeperOffers(int count, bool placeKeeper = true)
    {
        var data = global::Quillory.Persistence.DataManager.Existing ?? new SceneObject("Data").AddComponent<global::Quillory.Persistence.DataManager>();
        var trinkets = Enumerable.Range(0, count).Select(i => (Unlockable?)new GearBlueprint
        {
            UnlockableId = 9500 + i,
            BlueprintId = 9500 + i,
            IsUnlocked = true,
            Type = TrinketType.Offensive,
            Effects = [new ProbeEffect("offered " + i, null)],
        });
        data.Database = new UnlockablesDatabase { Unlockables = [.. trinkets] };
        if (placeKeeper && SceneManager.FindComponent<global::Quillory.Content.ArsenalKeeper>() is null)
            new SceneObject("Trinket Keeper").AddComponent<global::Quillory.Content.ArsenalKeeper>();
        Gear.UpdateEquippableTrinketCount();
    }

    /// <summary>One trinket of these effects, equipped on no HUD slot; as every equip does, it asks the level's entrance gates to open.</summary>
    public static ActiveGear Equip(params GearEffect[] effects)
    {
        var blueprint = new GearBlueprint { Name = "Test Trinket " + Gear.ActiveGears.Count, BlueprintId = 9000 + Gear.ActiveGears.Count, Effects = [.. effects] };
        var gear = new ActiveGear(blueprint, blueprint.BlueprintId, blueprint.UnlockableId, null);
        gear.AddEffect(blueprint.Effects);
        Gear.AddEffect(gear, null);
        LevelManager.Existing?.OpenEntranceGates();
        return gear;
    }
}
