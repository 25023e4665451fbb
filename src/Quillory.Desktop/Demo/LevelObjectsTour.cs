using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Desktop.Demo;

/// <summary>
/// A guided stop in a generated level: once the level is playable it stands the hero at one object
/// (a priced shop card, or the key and then its branch door) so an input script can use it, and logs
/// what came of it; or, for pictures, gathers the level's way on (its exit, the last boss's mirror)
/// and a priced card in one view and logs where each is drawn. The run's own level, hero, interface
/// and shop code do the rest.
/// </summary>
public sealed class LevelObjectsTour : Component
{
    private const string Source = nameof(LevelObjectsTour);

    /// <summary>"shop", "door" or "sights".</summary>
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
        else if (Stop == "sights")
            yield return Sights(LevelManager.Instance.Player!);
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

    /// <summary>A shop of one shipped card at a point, as a shop room lays its cards out; the card joins the list.</summary>
    private IEnumerator SpawnShopCard(Vector2 at, List<SkillShopInteractable> made)
    {
        GameManager.Instance!.PlayerCurrentGold.Value = ShopGold;
        var shopObject = new SceneObject("Tour Shop");
        shopObject.Transform.Position2D = at;
        var shop = shopObject.AddComponent<PickableSkillGroupShop>();
        shop.Skills = Resources.Load<PickableItemPool>("assets/pickables/ShopCardsA");
        var point = new SceneObject("Tour Card");
        point.SetParent(shopObject, keepWorldPosition: false);
        shop.Spawns.Add(point);
        yield return shop.Spawn();
        if (shop.PickedSkills.Count > 0 && shop.PickedSkills[0] is SkillShopInteractable card)
            made.Add(card);
        else
            Log.Error(Source, "the tour shop made no card");
    }

    /// <summary>A shop of one card beside the hero; the script's tap buys it.</summary>
    private IEnumerator Shop(Player.PlayerBase hero)
    {
        var made = new List<SkillShopInteractable>();
        yield return SpawnShopCard(hero.Transform.Position2D + new Vector2(0f, 0.6f), made);
        if (made.Count == 0)
            yield break;
        var card = made[0];
        StandAt(hero, card.Transform.Position2D);
        Log.Info(Source, $"at {Engine.Timing.Clock.Time:0.0} s: shop card {card.SkillId?.SkillName} costs {card.SkillCost}, gold {GameManager.Instance!.PlayerCurrentGold.Value}");
        // Bought means equipped: the card goes back to its pool at once, so the slot tells (the place of its
        // kind while the keyboard and mouse are in use).
        var slots = hero.PlayerSkillManager?.SkillSlots;
        var id = card.SkillId;
        int Taken() => slots is null ? -1 : Array.FindIndex(slots, s => s.MainSkill is { } m && ReferenceEquals(m.SkillID, id));
        while (Taken() < 0)
            yield return null;
        Log.Info(Source, $"bought {id?.SkillName} into slot {Taken()}, gold {GameManager.Instance.PlayerCurrentGold.Value}");
    }

    /// <summary>
    /// The exit, the mirror the last boss leaves and a priced card, one cell apart in the exit's room, with
    /// the hero in front: once a second, where each is drawn on the screen and how high the price's line is.
    /// </summary>
    private IEnumerator Sights(Player.PlayerBase hero)
    {
        var exit = LevelManager.Instance?.Generator?.AddedTemplates.Select(t => t.GetComponentInChildren<Exit>()).FirstOrDefault(e => e is not null);
        var mirrorObject = SceneManager.FindComponent<Services.VazoDefeatedEvents>()?.MirrorObject;
        if (exit?.GetComponentInParent<Template>() is not { } room || mirrorObject is null)
        {
            Log.Error(Source, $"no exit ({exit is not null}) or no mirror ({mirrorObject is not null}) in this level");
            yield break;
        }
        // As if the starting card were taken: the gates open and the path's floors come back, so the hero may stand there.
        LevelManager.Instance!.ActivateGates(true);
        yield return null;
        var at = exit.Transform.Position2D;
        var mirror = Templates.Instantiate(mirrorObject, room.SceneObject);
        mirror.Transform.Position2D = at + 2f * IsoGrid.West;
        var made = new List<SkillShopInteractable>();
        yield return SpawnShopCard(at + 2f * IsoGrid.North, made);
        if (made.Count == 0)
            yield break;
        var price = made[0].CostText!;
        StandAt(hero, at - IsoGrid.North - IsoGrid.West);
        while (true)
        {
            var camera = Engine.Rendering.Camera.Main;
            if (camera is not null)
            {
                var (e, m, p) = (camera.WorldToScreen(at), camera.WorldToScreen(mirror.Transform.Position2D), camera.WorldToScreen(price.Transform.Position2D));
                Log.Info(Source, FormattableString.Invariant(
                    $"sights: exit at {e.X:0},{e.Y:0} px, mirror at {m.X:0},{m.Y:0} px, price \"{price.Text}\" at {p.X:0},{p.Y:0} px, {price.FontSize * camera.PixelsPerUnit:0.0} px high"));
            }
            for (var i = 0; i < 60; i++)
                yield return null;
        }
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
