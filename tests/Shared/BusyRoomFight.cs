using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Player;
using InputKey = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>
/// A fight that does not end, for measuring frames: a new run through the game's own entry points, the
/// first starting card taken with the interaction key, the level stepped to the one asked for, and the
/// hero teleported into that level's busiest combat room (the most enemies in one wave). The enemies
/// and the hero are kept alive (the enemies too durable to die, the hero healed when half his hit points are
/// gone), so the wave stays; the hero aims at the nearest enemy with the mouse and
/// casts its card again and again. Needs no test framework: the benchmarks run it too.
/// </summary>
internal sealed class BusyRoomFight(Action stepFrame)
{
    // Large, yet small enough for a hit of a few points to show in a float.
    private const float Durable = 1e6f;
    private int _frame;

    public static PlayerBase Hero => LevelManager.Instance!.Player!;

    public static LevelGeneratorBase Generator => LevelGeneratorBase.Instance!;

    /// <summary>The room fought, with its encounter, once <see cref="EnterBusiestRoom"/> ran.</summary>
    public Template? Room { get; private set; }

    public CombatEncounter? Encounter { get; private set; }

    private static InputSnapshot Input => InputManager.Snapshot;

    /// <summary>Boot, then the gameplay scene at level 0; the first starting card; then the level at <paramref name="levelIndex"/>.</summary>
    public void StartRun(int levelIndex)
    {
        foreach (var scene in new[] { "SCN_Boot", SceneHelper.Gameplay })
        {
            var load = SceneManager.LoadSceneAsync(scene);
            Require(StepUntil(() => load.IsDone, 10_000), $"{scene} never finished loading");
            stepFrame();
        }
        WaitUntilPlayable(null);
        TakeFirstStartingCard();
        if (levelIndex == 0)
            return;
        var level = LevelManager.Instance!;
        // The developer step to a later level, then the gameplay scene again, as the exit does.
        for (var i = 0; i < levelIndex; i++)
            level.NextLevel();
        var reload = SceneManager.LoadSceneAsync(SceneHelper.Gameplay);
        Require(StepUntil(() => reload.IsDone, 10_000), "the gameplay scene never loaded again");
        WaitUntilPlayable(level);
        TakeTheKeepersTrinkets();
    }

    /// <summary>
    /// A later level's gates wait while the entrance's keeper offers a trinket for an empty slot: the hero
    /// takes them from his panel with Enter (Down past those he cannot take) and closes it with Escape.
    /// </summary>
    private void TakeTheKeepersTrinkets()
    {
        if (Quillory.Progression.GearManager.Instance is not { HasEquippedAllTrinkets: false } gears)
            return;
        var keeper = Generator.AddedTemplates[0].GetComponentInChildren<ArsenalKeeper>();
        Require(keeper is not null, "a slot waits for a trinket, and the entrance has no keeper");
        Interact(keeper!);
        var panel = Quillory.UI.Hud.UICanvasNpcsManager.Instance?.PanelTrinketsCollector;
        Require(StepUntil(() => panel is { SceneObject.ActiveSelf: true } && Selected() is not null, 120), "the keeper's panel never opened");
        for (var press = 0; press < 40 && !gears.HasEquippedAllTrinkets; press++)
            Tap(Selected() is { EntryEnabled: true } ? InputKey.Enter : InputKey.Down);
        Require(gears.HasEquippedAllTrinkets, "the keeper's panel left a slot empty");
        Tap(InputKey.Escape);
        Require(StepUntil(() => !panel!.SceneObject.ActiveSelf && !Hero.GetInputBlocked(), 120), "the keeper's panel never closed");
        Require(StepUntil(() => LevelManager.Instance!.EntranceGates.TrueForAll(g => g.IsOpen), 120), "the gates stayed shut with the slots filled");
    }

    private static Quillory.UI.Menus.UIGearItem? Selected() =>
        Engine.UI.EventSystem.Current?.CurrentSelectedObject?.GetComponent<Quillory.UI.Menus.UIGearItem>();

    private void Tap(InputKey key)
    {
        Input.SetKey(key, true);
        stepFrame();
        stepFrame();
        Input.SetKey(key, false);
        stepFrame();
    }

    /// <summary>The combat room whose largest wave is the largest of the level; its fight is begun.</summary>
    public void EnterBusiestRoom()
    {
        var best = Generator.AddedTemplates
            .Select(t => (Room: t, Encounters: t.GetComponent<TemplateEncounters>()))
            .Where(r => r.Encounters is { SelectedEncounter: { Groups.Count: > 0 } })
            .OrderByDescending(r => r.Encounters!.SelectedEncounter!.Groups.Max(WaveSize))
            .ThenByDescending(r => r.Encounters!.SelectedEncounter!.Groups.Sum(WaveSize))
            .FirstOrDefault();
        Require(best.Room is not null, "the level has no combat room");
        (Room, Encounter) = (best.Room, best.Encounters!.SelectedEncounter);
        foreach (var box in RunSteps.StartBoxes(best.Encounters!).ToList())
        {
            // A room of several groups wakes each group from its own boxes: all of them are walked.
            var groups = Encounter as Quillory.Content.GroupTriggerEncounter;
            if ((Encounter!.HasBegun && groups is null) || !box.IsAlive() || !box.SceneObject.ActiveInHierarchy)
                continue;
            var woken = groups?.TriggeredGroups.Count ?? 0;
            Teleport(FreeGround(box.Transform.Position2D + box.Offset));
            StepUntil(() => groups is null ? Encounter.HasBegun : groups.TriggeredGroups.Count > woken, 180);
        }
        // A key room's boxes are off while its key lies there: the fight starts when the key is picked up.
        if (!Encounter!.HasBegun && Room!.GetComponentInChildren<Quillory.Content.Key>() is { SceneObject.ActiveInHierarchy: true } key)
        {
            Interact(key);
            StepUntil(() => Encounter.HasBegun, 180);
        }
        Require(Encounter!.HasBegun, $"walking into {Room!.Name} never began its fight");
        Require(StepUntil(() => Encounter.CurrentGroupEnemies.Count > 0, 600), $"no enemy came in {Room.Name}");
    }

    /// <summary>Frames on which the hero had been hit since the frame before, and on which an enemy had.</summary>
    public int HeroHitFrames { get; private set; }

    public int EnemyHitFrames { get; private set; }

    /// <summary>Enemies of the room's wave alive now.</summary>
    public int LivingEnemies => Encounter?.CurrentGroupEnemies.Count(e => !e.IsDead && e.SceneObject.ActiveInHierarchy) ?? 0;

    private static int WaveSize(EnemyGroup? group) => group?.Enemies.Count(p => p?.Enemy is not null) ?? 0;

    /// <summary>
    /// Keeps everyone alive, aims at the nearest enemy and holds the cast button a moment every 40 frames; then
    /// one frame. The hero keeps his own hit points, so the HUD shows them falling with each hit, and heals in
    /// full once half are gone; the enemies are made too durable to die.
    /// </summary>
    public void FightFrame()
    {
        var hero = Hero;
        var health = hero.PlayerHealth;
        if (health is not null && health.CurrentHP < health.MaxHP / 2f)
            health.RecoverHealth(health.MaxHP - health.CurrentHP, useNormalParticle: true);
        var hpBefore = health?.CurrentHP ?? 0f;
        var enemyHit = false;
        EnemyController? target = null;
        var nearest = float.MaxValue;
        foreach (var enemy in LevelManager.Instance!.Enemies)
        {
            if (enemy.EnemyHealth is { } h && h.CurrentHP < Durable)
            {
                enemyHit |= h.MaxHP == Durable;
                h.MaxHP = h.CurrentHP = Durable;
            }
            if (enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
                continue;
            var d = Vector2.Distance(hero.Transform.Position2D, enemy.Transform.Position2D);
            if (d < nearest)
                (nearest, target) = (d, enemy);
        }
        if (enemyHit)
            EnemyHitFrames++;
        if (target is not null && Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreen(target.Transform.Position2D);
            Input.MouseX = screen.X;
            Input.MouseY = screen.Y;
        }
        RunSteps.SetSlotButton(_cardSlot, target is not null && _frame % 40 < 16);
        _frame++;
        stepFrame();
        if (health is not null && health.CurrentHP < hpBefore)
            HeroHitFrames++;
    }

    private int _cardSlot;

    private void TakeFirstStartingCard()
    {
        var group = Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>();
        Require(group is not null, "the entrance room has no starting cards");
        Require(StepUntil(() => group!.IsFilled, 2_000), "the starting cards never appeared");
        var card = group!.PickedSkills.First(c => c is { SceneObject.ActiveInHierarchy: true })!;
        Interact(card);
        // A tap equips the card at once, into the place of its kind while the mouse and keyboard are in use.
        Require(StepUntil(() => RunSteps.SlotOf(Hero.PlayerSkillManager!, card.SkillId) >= 0, 300), "the starting card was not equipped");
        _cardSlot = RunSteps.SlotOf(Hero.PlayerSkillManager!, card.SkillId);
        Require(StepUntil(() => !Hero.GetInputBlocked(), 300), "the hero stayed locked after the card");
    }

    /// <summary>Stands the hero on an interactable until it is the selected one, then taps the interaction key.</summary>
    private void Interact(Interactable target)
    {
        Teleport(target.Transform.Position2D);
        Require(StepUntil(() => ReferenceEquals(Hero.PlayerInteractions!.SelectedInteraction, target), 300), $"{target.SceneObject.Name} never became the hero's interaction");
        Input.SetKey(InputKey.F, true);
        stepFrame();
        stepFrame();
        Input.SetKey(InputKey.F, false);
        stepFrame();
    }

    /// <summary>The point, or the nearest ground around it that no wall or obstacle covers.</summary>
    private Vector2 FreeGround(Vector2 point) => RunSteps.TryFreeGround(Hero, point, _blockers, out var spot) ? spot : point;

    private readonly Collider2D[] _blockers = new Collider2D[8];

    /// <summary>The hero's own teleport, then the wait until the hero may move again.</summary>
    private void Teleport(Vector2 to)
    {
        Hero.TeleportToPortal(to);
        Require(StepUntil(() => !Hero.GetInputBlocked(), 120), $"the hero stayed locked after the teleport to {to}");
    }

    private void WaitUntilPlayable(LevelManager? previous) =>
        Require(StepUntil(() => LevelManager.Instance is { } m && m != previous && LevelGeneratorBase.Instance is { IsGenerating: false }
            && m.Player is { } p && p.SceneObject.ActiveInHierarchy && !p.GetInputBlocked(), 40_000), "the level never became playable");

    private bool StepUntil(Func<bool> condition, int maxFrames) => RunSteps.StepUntil(stepFrame, condition, maxFrames);

    private static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException($"Busy-room fight: {what} (level {GameManager.Instance?.CurrentLevel?.Id}).");
    }
}
