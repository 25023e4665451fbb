using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Desktop.Demo;

/// <summary>
/// A guided stop in a generated level: once the level is playable it stands the hero at one object
/// (a priced shop card, or the key and then its branch door) so an input script can use it, and logs
/// what came of it. The run's own level, hero, interface and shop code do the rest.
/// </summary>
public sealed class LevelObjectsTour : Component
{
    private const string Source = nameof(LevelObjectsTour);

    /// <summary>"shop" or "door".</summary>
    public string Stop = "shop";

    public const int ShopGold = 100;

    protected override void Start()
    {
        Log.Info(Source, $"tour of the {Stop} starts");
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var waited = 0;
        while (LevelGeneratorBase.Instance is not { IsGenerating: false } || LevelManager.Instance?.Player is not { } hero
               || hero.GetInputBlocked())
        {
            if (++waited % 300 == 0)
                Log.Info(Source, $"waiting: generator {LevelGeneratorBase.Instance?.IsGenerating}, hero {LevelManager.Instance?.Player is not null}, blocked {LevelManager.Instance?.Player?.GetInputBlocked()}");
            yield return null;
        }
        if (Stop == "door")
            yield return Door(LevelManager.Instance.Player!);
        else
            yield return Shop(LevelManager.Instance.Player!);
    }

    private static void StandAt(Player.PlayerBase hero, Vector2 at)
    {
        if (hero.PhysicsBody is { } body)
        {
            body.Position = at;
            body.Velocity = Vector2.Zero;
        }
        hero.Transform.Position2D = at;
    }

    /// <summary>A shop of one card beside the hero; the script's tap buys it.</summary>
    private IEnumerator Shop(Player.PlayerBase hero)
    {
        GameManager.Instance!.PlayerCurrentGold.Value = ShopGold;
        var shopObject = new SceneObject("Tour Shop");
        shopObject.Transform.Position2D = hero.Transform.Position2D + new Vector2(0f, 0.6f);
        var shop = shopObject.AddComponent<PickableSkillGroupShop>();
        shop.Skills = Resources.Load<PickableItemPool>("assets/pickables/ShopCardsA");
        var point = new SceneObject("Tour Card");
        point.SetParent(shopObject, keepWorldPosition: false);
        shop.Spawns.Add(point);
        yield return shop.Spawn();
        if (shop.PickedSkills.Count == 0 || shop.PickedSkills[0] is not SkillShopInteractable card)
        {
            Log.Error(Source, "the tour shop made no card");
            yield break;
        }
        StandAt(hero, card.Transform.Position2D);
        Log.Info(Source, $"at {Engine.Timing.Clock.Time:0.0} s: shop card {card.SkillId?.SkillName} costs {card.SkillCost}, gold {GameManager.Instance.PlayerCurrentGold.Value}");
        // Bought means equipped: the card goes back to its pool at once, so the slot tells.
        var slots = hero.PlayerSkillManager?.SkillSlots;
        while (slots is not { Length: > 0 } || slots[0].MainSkill is null)
            yield return null;
        var equipped = slots[0].MainSkill?.SkillID?.SkillName;
        Log.Info(Source, $"bought {equipped}, gold {GameManager.Instance.PlayerCurrentGold.Value}");
    }

    /// <summary>The key first, then its door; the script's presses take the one and open the other.</summary>
    private IEnumerator Door(Player.PlayerBase hero)
    {
        var key = SceneManager.FindComponent<Key>();
        var door = LevelManager.Instance?.Generator?.AddedDoors.Find(d => d.IsAlive());
        if (key is null || door is null)
        {
            Log.Error(Source, $"no key ({key is not null}) or door ({door is not null}) in this level");
            yield break;
        }
        // As if the starting card were taken: the gates open and the path's floors come back, so the hero may stand there.
        LevelManager.Instance!.ActivateGates(true);
        yield return null;
        StandAt(hero, key.Transform.Position2D);
        Log.Info(Source, $"at the key, door locked {door.IsLocked}");
        var frames = 0;
        while (key.KeySO is not { WasFound: true })
        {
            if (++frames % 240 == 0)
                Log.Info(Source, $"at the key: selected {hero.PlayerInteractions?.SelectedInteraction?.SceneObject.Name}, key collider {key.GetComponent<Engine.Physics.Collider2D>()?.Enabled}, active {key.SceneObject.ActiveInHierarchy}, hero {hero.Transform.Position2D} key {key.Transform.Position2D}");
            yield return null;
        }
        Log.Info(Source, "key found");
        // The door's trigger sits a cell along its opening, mirrored with the door.
        StandAt(hero, door.Transform.Position2D + new Vector2(-1.4f * door.Transform.LocalScale.X, 0.812f));
        frames = 0;
        while (!door.WasOpen)
        {
            if (++frames % 240 == 0)
                Log.Info(Source, $"at the door: selected {hero.PlayerInteractions?.SelectedInteraction?.SceneObject.Name}, hero {hero.Transform.Position2D} door {door.Transform.Position2D} side {door.PreviousDirection}");
            yield return null;
        }
        Log.Info(Source, $"door open, blocker active {door.DoorCollider?.ActiveSelf}");
    }
}
