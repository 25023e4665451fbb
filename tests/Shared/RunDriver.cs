using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Player;
using Quillory.Services;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>
/// Plays a run the way a player does, through the game's own entry points: it takes the starting card
/// with the interaction key, walks or teleports the hero into each room of the critical path, aims
/// with the mouse and casts with the card buttons until the room's encounter reports it was won, and
/// uses the exit. Every failure names the seed and the level, so a layout can be replayed.
/// </summary>
internal sealed class RunDriver(Action stepFrame, int seed)
{
    public RunDriver(HeadlessHost host, int seed)
        : this(() => host.Step(), seed)
    {
    }

    private const int FightFramesPerRoom = 60 * 600;
    private readonly Collider2D[] _blockers = new Collider2D[8];

    public List<string> Journal { get; } = [];

    private static readonly string[] PreferredCards = ["StormMark", "Firebolt", "TwinDarts", "ChargedShot", "Quake", "SearingBeam", "BladeFlurry"];

    /// <summary>The boss the hero fought, once one came.</summary>
    public BossController? Boss { get; private set; }

    private static InputSnapshot Input => InputManager.Snapshot;

    public static LevelManager Level => LevelManager.Instance!;

    public static PlayerBase Hero => Level.Player!;

    public int LevelId => GameManager.Instance?.CurrentLevel?.Id ?? -1;

    private string Where => $"seed {seed}, level {LevelId}";

    public void Note(string line) => Journal.Add($"[{Where}] {line}");

    public string Failure(string what) => $"{what} ({Where}); journal:\n" + string.Join("\n", Journal.TakeLast(30));

    /// <summary>Frames of 1/60 s, in the headless host or in a window.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            stepFrame();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => RunSteps.StepUntil(stepFrame, condition, maxFrames);

    /// <summary>
    /// A new run as the game starts one: the boot scene, then the gameplay scene at level 0;
    /// <paramref name="afterBoot"/> runs between them, as a player's settings made before the run.
    /// </summary>
    public void StartNewRun(Action? afterBoot = null)
    {
        foreach (var scene in new[] { "SCN_Boot", SceneHelper.Gameplay })
        {
            var load = SceneManager.LoadSceneAsync(scene);
            Assert.True(StepUntil(() => load.IsDone), Failure($"{scene} never finished loading"));
            Step();
            if (scene == "SCN_Boot")
                afterBoot?.Invoke();
        }
        WaitUntilPlayable();
        Assert.Equal(0, LevelId);
        if (!MeetsTutorials)
            SkipTutorials();
    }

    /// <summary>
    /// The run plays as a fresh slot does, tutorials and all; otherwise (for runs about something else) the
    /// slot has seen the inventory tutorial and every card pop-up, as a returning player's has.
    /// </summary>
    public bool MeetsTutorials { get; init; }

    /// <summary>Marks the current slot as through the inventory tutorial and every pop-up's flag as set.</summary>
    public static void SkipTutorials()
    {
        if (Quillory.Persistence.DataManager.Existing?.CurrentData is { } slot)
            slot.HasCompletedInventoryTutorial = true;
        if (UI.Hud.UIGameplayManager.Existing?.PanelTutorial is not { } popups)
            return;
        // The live flags only: nothing is written, so the slot's file stays as the run left it.
        foreach (var data in new[] { popups.TutorialDataUpgradeEffect, popups.TutorialDataUpgradeCriticalPink, popups.TutorialDataSwapCC, popups.TutorialDataUpgradeCCSelf })
        {
            if (data?.SetBoolData?.Variable is not { } flag)
                continue;
            flag.Value = true;
            foreach (var live in GameManager.Instance?.BoolDatas ?? [])
                if (live.Id == flag.Id)
                    live.Value = true;
        }
    }

    /// <summary>Steps until the generated level is shown and the hero may move.</summary>
    public void WaitUntilPlayable(LevelManager? previous = null)
    {
        Assert.True(StepUntil(() => LevelManager.Instance is { } m && m != previous && LevelGeneratorBase.Instance is { IsGenerating: false }
            && m.Player is { } p && p.SceneObject.ActiveInHierarchy && !p.GetInputBlocked(), 40_000), Failure("the level never became playable"));
        Note($"playable: {Generator.AddedTemplates.Count} rooms, hero at {Hero.PlayerHealth?.CurrentHP:0} HP");
        if (Untouchable)
            MakeHeroUntouchable();
    }

    public static LevelGeneratorBase Generator => LevelGeneratorBase.Instance!;

    /// <summary>
    /// The hero's own invulnerability, without end, for runs that show the levels rather than play them
    /// (the window's picture run); the damage the hero would have taken is still counted room by room.
    /// </summary>
    public void MakeHeroUntouchable()
    {
        // The hero carries the status only from cards that give it: it is added as such a card would find it.
        var status = Hero.GetComponent<Quillory.Combat.InvulnerablePlayer>() ?? Hero.SceneObject.AddComponent<Quillory.Combat.InvulnerablePlayer>();
        Step();
        status.ApplyStatus(0f);
        Assert.True(Hero.PlayerHealth!.IsInvulnerable(), Failure("the hero's invulnerability did not take"));
        Untouchable = true;
    }

    /// <summary>Set by <see cref="MakeHeroUntouchable"/>; every new level's hero is made untouchable again.</summary>
    public bool Untouchable { get; private set; }

    /// <summary>The entrance room's starting cards: the first is taken with the interaction key.</summary>
    public void TakeStartingCard()
    {
        var group = Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>();
        Assert.True(group is not null, Failure("the entrance room has no starting cards"));
        Assert.True(StepUntil(() => group!.IsFilled, 2_000), Failure("the starting cards never appeared"));
        var offered = group!.PickedSkills.Where(c => c is { SceneObject.ActiveInHierarchy: true }).Select(c => c!).ToList();
        Note("offered: " + string.Join(", ", offered.Select(c => c.SkillId?.Name)));
        // A player's pick: a card that finds its own target, else one that fires straight.
        var card = offered.OrderBy(c => Array.FindIndex(PreferredCards, n => c.SkillId?.Name?.StartsWith(n, StringComparison.Ordinal) == true) is var i and >= 0 ? i : PreferredCards.Length).First();
        Interact(card, card.Transform.Position2D);
        // A tap equips the card at once, into the place of its kind while the mouse and keyboard are in use.
        Assert.True(StepUntil(() => SlotOf(card.SkillId) >= 0, 300), Failure($"the starting card {card.SkillId?.Name} was not equipped"));
        CardSlot = SlotOf(card.SkillId);
        Note($"took {card.SkillId?.Name} into slot {CardSlot}");
        Assert.True(StepUntil(() => !Hero.GetInputBlocked(), 300), Failure("the hero stayed locked after the card"));
    }

    /// <summary>The slot the starting card went into; the fights cast it with that slot's button.</summary>
    public int CardSlot { get; set; }

    /// <summary>The hero's slot whose main card has the identity, or -1.</summary>
    public static int SlotOf(Quillory.Skills.SkillID? id) => RunSteps.SlotOf(Hero.PlayerSkillManager!, id);

    private static void SetSlotButton(int slot, bool down) => RunSteps.SetSlotButton(slot, down);

    /// <summary>
    /// Beyond the first level the entrance gates open once every trinket slot the hero can fill is filled;
    /// with no trinket to equip they stand open as the level begins. While the entrance's keeper offers a
    /// trinket for an empty slot, the hero takes it from him first.
    /// </summary>
    public void PassEntranceGates()
    {
        var gears = Progression.GearManager.Instance!;
        Note($"the level allows {gears.MaxGearCount} trinkets; {gears.ActiveGears.Count} equipped, {gears.EquippableTrinketCount} to equip");
        if (!gears.HasEquippedAllTrinkets)
        {
            Assert.False(Level.EntranceGates.Any(g => g.IsOpen), Failure("a gate stands open while a trinket slot the hero can fill is empty"));
            EquipAtTheKeeper();
        }
        Assert.True(StepUntil(() => Level.EntranceGates.All(g => g.IsOpen), 300),
            Failure("the entrance gates stayed shut with no trinket slot the hero can fill"));
    }

    /// <summary>The entrance's trinket keeper.</summary>
    public static ArsenalKeeper Keeper() =>
        Generator.AddedTemplates[0].SceneObject.GetComponentsInChildren<ArsenalKeeper>().Single();

    /// <summary>The trinket panel, open.</summary>
    public static UI.Menus.UIGearPanel TrinketPanel => UI.Hud.UICanvasNpcsManager.Instance!.PanelTrinketsCollector!;

    /// <summary>Walks onto the entrance's trinket keeper and presses the interaction key; steps until his panel takes input.</summary>
    public void OpenTrinketPanel()
    {
        var keeper = Keeper();
        Interact(keeper, keeper.Transform.Position2D);
        Assert.True(StepUntil(() => TrinketPanel.SceneObject.ActiveSelf && Engine.UI.EventSystem.Current?.CurrentSelectedObject is { } selected
            && (selected.GetComponent<UI.Menus.UIGearItem>() is not null || selected.GetComponent<UI.Hud.UISubmittable>() is not null), 120),
            Failure("the trinket keeper's panel never opened with an entry selected"));
    }

    /// <summary>
    /// At the entrance's trinket keeper, as a player: his panel opened, the trinkets it offers taken in list
    /// order with Down and Enter until every slot the hero can fill is filled, the panel closed with Escape.
    /// </summary>
    public void EquipAtTheKeeper()
    {
        var gears = Progression.GearManager.Instance!;
        OpenTrinketPanel();
        for (var press = 0; press < 40 && !gears.HasEquippedAllTrinkets; press++)
        {
            var selected = Engine.UI.EventSystem.Current?.CurrentSelectedObject?.GetComponent<UI.Menus.UIGearItem>();
            Tap(selected is { EntryEnabled: true } ? Key.Enter : Key.Down);
        }
        Assert.True(gears.HasEquippedAllTrinkets, Failure($"the keeper's panel left slots empty: {gears.ActiveGears.Count} of {gears.MaxGearCount}, {gears.EquippableTrinketCount} to equip"));
        Note("equipped at the keeper: " + string.Join(", ", gears.ActiveGears.Select(g => g.TrinketReference.UnlockableTitle.DefaultValue)));
        CloseTrinketPanel();
    }

    /// <summary>Escape, then steps until the panel's closing animation has let the hero go.</summary>
    public void CloseTrinketPanel()
    {
        Tap(Key.Escape);
        Assert.True(StepUntil(() => !TrinketPanel.SceneObject.ActiveSelf && !Hero.GetInputBlocked(), 120), Failure("the trinket panel never closed"));
    }

    /// <summary>
    /// The hero's own teleport to the ground in front of the open entrance gate, then a walk out through it
    /// on the direction keys until the zone beyond it closes the gate behind him; turned back, he stays out.
    /// </summary>
    public void WalkThroughEntranceGate()
    {
        var gate = Level.EntranceGates.Single(g => g.IsAlive() && g.SceneObject.ActiveInHierarchy);
        Assert.True(gate.IsOpen, Failure("the entrance gate is shut"));
        var outward = Vector2.Normalize(IsoVector.Of(gate.ExitDirection.ToGenerationDirection()));
        // The zone lies beyond the gap; the ground in front of the gap is inside the room.
        var zone = gate.Transform.Position2D;
        var inFront = zone - outward * 4f;
        Goto(FreeGround(inFront), exact: true);
        for (var frame = 0; frame < 600 && gate.SceneObject.ActiveSelf; frame++)
        {
            Steer(outward);
            Step();
        }
        Steer(Vector2.Zero);
        Assert.False(gate.SceneObject.ActiveSelf, Failure($"walking out through the gate never reached its zone; hero at {Hero.Transform.Position2D}, zone at {zone}"));
        Assert.False(gate.IsOpen, Failure("the gate stayed open behind the hero"));
        Note($"walked out through the {gate.ExitDirection} gate");
        for (var frame = 0; frame < 180; frame++)
        {
            Steer(-outward);
            Step();
        }
        Steer(Vector2.Zero);
        var beyond = Vector2.Dot(Hero.Transform.Position2D - inFront, outward);
        Assert.True(beyond > 1.5f, Failure($"the hero walked back through the closed gate ({beyond:0.00} beyond the ground in front of it)"));
    }

    /// <summary>Stands the hero on an interactable until it is the selected one, then taps the interaction key.</summary>
    public void Interact(Interactable target, Vector2 at)
    {
        Goto(at, exact: true);
        Assert.True(StepUntil(() => ReferenceEquals(Hero.PlayerInteractions!.SelectedInteraction, target), 300),
            Failure($"{target.SceneObject.Name} never became the hero's interaction"));
        Tap(Key.F);
    }

    /// <summary>
    /// Walks the hero to the point with the direction keys, as a player steers, and lets go there; false
    /// when the hero does not get within the tolerance on each axis (a wall in the way).
    /// </summary>
    public bool WalkTo(Vector2 point, float tolerance = 0.1f, int maxFrames = 900)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            var d = point - Hero.Transform.Position2D;
            bool x = MathF.Abs(d.X) > tolerance, y = MathF.Abs(d.Y) > tolerance;
            if (!x && !y)
            {
                ReleaseAll();
                Step(2);
                return true;
            }
            Input.SetKey(Key.D, x && d.X > 0f);
            Input.SetKey(Key.A, x && d.X < 0f);
            Input.SetKey(Key.W, y && d.Y > 0f);
            Input.SetKey(Key.S, y && d.Y < 0f);
            Step();
        }
        ReleaseAll();
        return false;
    }

    /// <summary>A key pressed for two frames and let go.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step(2);
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>The critical path's rooms, in the order the generator laid them out: from the entrance to the exit.</summary>
    public static List<Template> CriticalPath()
    {
        var rooms = Generator.AddedTemplates;
        var exit = rooms.FindIndex(t => t.Info.TemplateType == NodeType.Exit);
        return rooms.Take(exit + 1).Where(t => t.Info.IsMainPath).ToList();
    }

    /// <summary>Every encounter room on the critical path is entered and fought until its encounter is won.</summary>
    public void ClearCriticalPath()
    {
        Note("critical path: " + string.Join(", ", CriticalPath().Select(t => t.Name)));
        foreach (var room in CriticalPath())
        {
            if (room.GetComponent<TemplateEncounters>() is not { SelectedEncounter: { } encounter } encounters)
                continue;
            FightRoom(room, encounters, encounter);
        }
    }

    /// <summary>Walks into the room's start boxes (or picks up its key) until its encounter begins.</summary>
    public void EnterRoom(Template room, TemplateEncounters encounters, CombatEncounter encounter)
    {
        Note($"entering {room.Name} ({encounter.GetType().Name}) at {room.Transform.Position2D}");
        // The boxes are destroyed once the fight starts: a copy is walked.
        foreach (var trigger in RunSteps.StartBoxes(encounters).ToList())
        {
            // A key room's boxes are off while its key lies there: the fight starts when the key is picked up.
            if (encounter.HasBegun || encounter.WasDefeated || !trigger.IsAlive() || !trigger.SceneObject.ActiveInHierarchy)
                continue;
            Goto(trigger.Transform.Position2D + trigger.Offset, exact: false);
            // The first wave comes a second after the hero walks in.
            StepUntil(() => encounter.HasBegun, 120);
        }
        if (!encounter.HasBegun && room.GetComponentInChildren<Quillory.Content.Key>() is { SceneObject.ActiveInHierarchy: true } key)
        {
            Interact(key, key.Transform.Position2D);
            StepUntil(() => encounter.HasBegun, 120);
        }
        Assert.True(encounter.HasBegun || encounter.WasDefeated, Failure($"walking into {room.Name} never began its encounter"));
    }

    /// <summary>Walks into the start boxes of a group not yet woken until one more group is queued.</summary>
    private void WakeNextGroup(Template room, TemplateEncounters encounters, GroupTriggerEncounter groups)
    {
        var woken = groups.TriggeredGroups.Count;
        foreach (var trigger in RunSteps.StartBoxes(encounters).ToList())
        {
            if (!trigger.IsAlive() || !trigger.SceneObject.ActiveInHierarchy)
                continue;
            Goto(trigger.Transform.Position2D + trigger.Offset, exact: false);
            if (StepUntil(() => groups.TriggeredGroups.Count > woken, 120))
            {
                Note($"woke group {groups.TriggeredGroups.Count} of {room.Name}");
                return;
            }
        }
    }

    /// <summary>The first encounter room of the critical path not yet won, entered and fought for a while: the enemies are out and the cards fly. Returns its encounter (won already if the fight was short).</summary>
    public CombatEncounter FightAWhile(float seconds, Action? eachFrame = null)
    {
        var room = CriticalPath().First(t => t.GetComponent<TemplateEncounters>() is { SelectedEncounter.WasDefeated: false });
        var encounters = room.GetComponent<TemplateEncounters>()!;
        EnterRoom(room, encounters, encounters.SelectedEncounter!);
        Assert.True(StepUntil(() => encounters.SelectedEncounter!.CurrentGroupEnemies.Count > 0, 300), Failure($"no enemy came in {room.Name}"));
        for (var frame = 0; frame < seconds * 60f && !encounters.SelectedEncounter!.WasDefeated; frame++)
        {
            FightFrame();
            eachFrame?.Invoke();
        }
        _unfinished = encounters.SelectedEncounter;
        return _unfinished!;
    }

    private CombatEncounter? _unfinished;

    /// <summary>The fight <see cref="FightAWhile"/> left, fought until the room's encounter is won.</summary>
    public void FinishFight()
    {
        for (var frame = 0; _unfinished is { WasDefeated: false }; frame++)
        {
            Assert.True(frame < FightFramesPerRoom, Failure($"the fight was not won in {FightFramesPerRoom / 60} s"));
            FightFrame();
        }
        ReleaseAll();
        _unfinished = null;
    }

    public void FightRoom(Template room, TemplateEncounters encounters, CombatEncounter encounter)
    {
        EnterRoom(room, encounters, encounter);
        _damage.Clear();
        _hits.Clear();
        _dealt.Clear();
        var frames = 0;
        _fought.Clear();
        while (!encounter.WasDefeated)
        {
            Assert.True(frames++ < FightFramesPerRoom, Failure($"{room.Name} was not won in {FightFramesPerRoom / 60} s; enemies left: {Left(encounter)}; hero at {Hero.Transform.Position2D}, {Hero.PlayerHealth!.CurrentHP} HP"));
            Assert.False(Level.WasPlayerDefeated, Failure($"the hero died in {room.Name}; damage taken: {Taken()}"));
            // A room of several groups wakes each group from its own boxes: with one beaten, the next is walked into.
            if (encounter is GroupTriggerEncounter groups && groups.CurrentGroupEnemies.Count == 0 && !(groups.StartTimer && !groups.HasBegun))
                WakeNextGroup(room, encounters, groups);
            FightFrame();
            CountDamage();
        }
        ReleaseAll();
        var lost = _damage.Values.Sum();
        LostOnLevel[LevelId] = LostOnLevel.GetValueOrDefault(LevelId) + lost;
        Note($"won {room.Name} after {frames / 60f:0.0} s, {_fought.Count} enemies, hero at {Hero.PlayerHealth!.CurrentHP:0} HP; lost {lost:0}: {Taken()}");
        Step(30);
        EatTheFood();
    }

    /// <summary>Hit points the hero lost on each level, by level id.</summary>
    public Dictionary<int, float> LostOnLevel { get; } = [];

    /// <summary>
    /// Food lying in the level is eaten once the hero misses most of what it heals, or is low: a player walks
    /// back to it between fights rather than wasting it at nearly full health.
    /// </summary>
    public void EatTheFood()
    {
        foreach (var food in SceneManager.FindComponents<FoodPickable>().OrderByDescending(f => f.Info?.HealAmount ?? 0))
        {
            var health = Hero.PlayerHealth!;
            var missing = health.MaxHP - health.CurrentHP;
            if (food is PotionPickable or FoodPickableShop || !food.SceneObject.ActiveInHierarchy || missing <= 0f
                || (missing < 0.8f * (food.Info?.HealAmount ?? 0) && health.CurrentHP > 0.5f * health.MaxHP))
                continue;
            var (before, name) = (health.CurrentHP, food.Info?.Name);
            Goto(food.Transform.Position2D, exact: true);
            if (!StepUntil(() => ReferenceEquals(Hero.PlayerInteractions!.SelectedInteraction, food), 120))
            {
                Note($"could not reach the {name} at {food.Transform.Position2D}");
                continue;
            }
            Tap(Key.F);
            Step(10);
            Note($"ate the {name}: {before:0} -> {health.CurrentHP:0} HP");
        }
    }

    private readonly Dictionary<string, float> _damage = [];
    private readonly Dictionary<string, int> _hits = [];

    private string Taken() => string.Join(", ", _damage.Select(d => $"{d.Key} {d.Value:0} in {_hits[d.Key]}"));

    private readonly Dictionary<EnemyID, uint> _dealt = [];

    /// <summary>What each enemy kind fought here dealt the hero since the last frame (its lifetime count rises with every hit).</summary>
    private void CountDamage()
    {
        foreach (var enemy in _fought)
        {
            if (enemy.EnemyId is not { } id || _dealt.ContainsKey(id) && _dealt[id] == id.DamageDealt)
                continue;
            if (_dealt.TryGetValue(id, out var before))
            {
                var name = id.Name;
                _damage[name] = _damage.GetValueOrDefault(name) + (id.DamageDealt - before);
                _hits[name] = _hits.GetValueOrDefault(name) + 1;
            }
            _dealt[id] = id.DamageDealt;
        }
    }

    private static string Left(CombatEncounter encounter) => string.Join(", ", encounter.CurrentGroupEnemies.Select(e =>
        $"{e.SceneObject.Name} at {e.Transform.Position2D} {e.EnemyHealth?.CurrentHP}/{e.EnemyHealth?.MaxHP} HP dead {e.IsDead} active {e.SceneObject.ActiveInHierarchy} hittable {e.Col2D?.Enabled}"));

    private readonly HashSet<EnemyController> _fought = [];
    private bool _drinking;
    private int _chargesBefore;
    private int _drinkFrames;
    private int _castPhase;
    private int _slideFrames;
    private float _slideSide = 1f;
    private int _stuckFrames;
    private int _missedFrames;
    private int _turns;
    private EnemyController? _lastTarget;
    private float _lastTargetHealth;
    private Vector2 _lastHeroPosition;

    private bool _answering;

    /// <summary>
    /// A character's line on screen is read to its end and then answered with the submit key, pressed and
    /// let go, as a player moves the talk on; true while a dialogue holds the screen.
    /// </summary>
    public bool AnswerDialogue()
    {
        if (UI.Hud.UIGameplayManager.Existing?.Dialogue is not { IsOpen: true } box)
        {
            if (_answering)
                Input.SetKey(Key.Enter, false);
            _answering = false;
            return false;
        }
        if (_answering)
        {
            Input.SetKey(Key.Enter, false);
            _answering = false;
        }
        else if (box.LetterByLetterText is not { IsEnded: false })
        {
            Input.SetKey(Key.Enter, true);
            _answering = true;
            Note($"answered the line \"{box.CurrentText}\"");
        }
        return true;
    }

    /// <summary>One frame of the fight: aim at the nearest enemy, close in or back off, cast, drink when low.</summary>
    private void FightFrame()
    {
        // A cinematic's talk is answered first; while it holds the screen there is nothing to fight.
        if (AnswerDialogue())
        {
            ReleaseAll();
            Step();
            return;
        }
        var hero = Hero;
        var at = hero.Transform.Position2D;
        EnemyController? target = null;
        var best = float.MaxValue;
        foreach (var enemy in Level.Enemies)
        {
            if (enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
                continue;
            _fought.Add(enemy);
            if (enemy is BossController boss)
                Boss ??= boss;
            var d = Vector2.Distance(at, enemy.Transform.Position2D);
            if (d < best)
                (best, target) = (d, enemy);
        }
        if (target is null)
        {
            ReleaseAll();
            Step();
            return;
        }
        var toward = target.Transform.Position2D - at;
        Aim(target.Transform.Position2D);
        var card = hero.PlayerCast?.Skills[CardSlot].Skill;
        // An enemy at arm's length is stepped away from before the cast, unless a wall holds the hero there.
        if (_castPhase == 0 && !_drinking && card is not null && !card.CantCastSkill() && best < 7f && (best > 2.2f || _slideFrames > 20))
            _castPhase = 1;
        if (_castPhase > 0)
        {
            // A cast goes the way the hero last faced (bent by the auto-aim): two frames of the direction
            // keys turn the hero, then the button is held long enough for a charged card.
            Steer(_castPhase <= 2 ? toward : Vector2.Zero);
            SetSlotButton(CardSlot, _castPhase is >= 2 and <= 17);
            _castPhase = _castPhase >= 20 ? 0 : _castPhase + 1;
        }
        else
        {
            // While the card cools down the hero keeps away from the enemies close by, sliding along
            // a wall that stops the retreat; far off it walks in.
            SetSlotButton(CardSlot, false);
            var away = Vector2.Zero;
            foreach (var enemy in Level.Enemies)
            {
                var from = at - enemy.Transform.Position2D;
                var d = from.Length();
                if (!enemy.IsDead && enemy.SceneObject.ActiveInHierarchy && d is > 0.01f and < 5f)
                    away += from / (d * d);
            }
            var blocked = Vector2.Distance(_lastHeroPosition, at) < 0.005f;
            _slideFrames = blocked ? _slideFrames + 1 : Math.Max(0, _slideFrames - 1);
            // The pull away is weighed by nearness, then walked at full speed: a far enemy still starts the retreat.
            if (away != Vector2.Zero)
            {
                away = Vector2.Normalize(away);
                Steer(_slideFrames > 10 ? new Vector2(-away.Y, away.X) * _slideSide : away);
            }
            else
                Steer(best > 6.5f ? toward : Vector2.Zero);
            if (_slideFrames > 90)
                (_slideFrames, _slideSide) = (0, -_slideSide);
        }
        // A potion is drunk by holding its key until the drink is done; low on health the hero drinks before casting.
        var charges = hero.PotionChargesReference.Value;
        if (!_drinking && charges > 0 && hero.PlayerHealth!.CurrentHP < hero.PlayerHealth.MaxHP * 0.35f && _castPhase == 0)
            (_drinking, _chargesBefore, _drinkFrames) = (true, charges, 0);
        if (_drinking && (charges < _chargesBefore || ++_drinkFrames > 120))
        {
            Note($"drank a potion: {hero.PlayerHealth!.CurrentHP:0} HP, {charges} left");
            _drinking = false;
        }
        Input.SetKey(Key.R, _drinking);
        if (_drinking)
            Steer(Vector2.Zero);
        Step();
        // Blocked by a wall for two seconds, or six seconds of casts that a pillar takes: the hero
        // teleports next to the enemy, a quarter turn round it each time.
        _stuckFrames = best > 4f && Vector2.Distance(_lastHeroPosition, hero.Transform.Position2D) < 0.01f ? _stuckFrames + 1 : 0;
        _lastHeroPosition = hero.Transform.Position2D;
        var health = target.EnemyHealth?.CurrentHP ?? 0f;
        _missedFrames = ReferenceEquals(target, _lastTarget) && health >= _lastTargetHealth ? _missedFrames + 1 : 0;
        (_lastTarget, _lastTargetHealth) = (target, health);
        if (_stuckFrames > 120 || _missedFrames > 360)
        {
            (_stuckFrames, _missedFrames) = (0, 0);
            var angle = MathF.Atan2(-toward.Y, -toward.X) + MathF.PI / 2f * ++_turns;
            var spot = target.Transform.Position2D + 2.5f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Note($"no headway at {at}; teleporting next to {target.SceneObject.Name} at {target.Transform.Position2D}");
            Goto(spot, exact: false);
        }
    }

    private static void Aim(Vector2 world)
    {
        if (Camera.Main is not { } camera)
            return;
        var screen = camera.WorldToScreen(world);
        Input.MouseX = screen.X;
        Input.MouseY = screen.Y;
    }

    private static void Steer(Vector2 direction)
    {
        Input.SetKey(Key.D, direction.X > 0.3f);
        Input.SetKey(Key.A, direction.X < -0.3f);
        Input.SetKey(Key.W, direction.Y > 0.3f);
        Input.SetKey(Key.S, direction.Y < -0.3f);
    }

    private void ReleaseAll()
    {
        Steer(Vector2.Zero);
        Input.SetMouseButton(MouseButton.Left, false);
        SetSlotButton(CardSlot, false);
        Input.SetKey(Key.R, false);
    }

    /// <summary>
    /// The hero's own teleport to a point, or to the nearest free ground around it, then the wait until
    /// the hero may move again.
    /// </summary>
    public void Goto(Vector2 point, bool exact)
    {
        var spot = exact ? point : FreeGround(point);
        Hero.TeleportToPortal(spot);
        // Arriving may start a cinematic (the boss's intro), which holds the hero on its own.
        Assert.True(StepUntil(() => !Hero.GetInputBlocked() || CinematicHolds, 120), Failure($"the hero stayed locked after the teleport to {spot}"));
    }

    /// <summary>A cinematic holds the screen and the hero.</summary>
    public static bool CinematicHolds => UI.Hud.UIGameplayManager.Existing?.IsCinematicPlaying == true;

    public Vector2 FreeGround(Vector2 point)
    {
        if (RunSteps.TryFreeGround(Hero, point, _blockers, out var spot))
            return spot;
        Note($"no free ground near {point}");
        return point;
    }

    /// <summary>
    /// After the last boss: its room's mirror is taken; the camera flies to it, the credits roll, sped by the
    /// submit key held as a player holds it, and their end loads the first level before the long finish runs out.
    /// </summary>
    public void TakeTheMirror()
    {
        Assert.True(Boss is not null, Failure("no boss was fought"));
        Assert.True(StepUntil(() => !Boss.IsAlive(), 600), Failure("the boss stayed after its encounter ended"));
        var events = SceneManager.FindComponent<VazoDefeatedEvents>();
        Assert.True(events?.MirrorExit is not null, Failure("the boss's defeat placed no mirror"));
        var level = Level;
        Interact(events!.MirrorExit!, events.MirrorExit!.Transform.Position2D);
        Note("stepped through the mirror");
        Assert.True(StepUntil(() => UI.Hud.UICanvasOthersManager.Existing?.PanelCreditsActive == true, 60 * 10), Failure("no credits rolled after the mirror"));
        Input.SetKey(Key.Enter, true);
        var frames = 0;
        var loaded = StepUntil(() => { frames++; return LevelManager.Instance != level; }, (int)(VazoDefeatedEvents.EndGameFinishDuration * 60f));
        Input.SetKey(Key.Enter, false);
        Assert.True(loaded, Failure($"the credits' end loaded nothing in {VazoDefeatedEvents.EndGameFinishDuration} s"));
        // Well inside the finish's own time: the credits' end loaded it, not the finish running out.
        Assert.True(frames < VazoDefeatedEvents.EndGameFinishDuration * 60f / 2f, Failure($"the first level came only after {frames / 60f:0.0} s of credits"));
        Note($"the credits rolled for {frames / 60f:0.0} s with the submit key held");
        WaitUntilPlayable(level);
    }

    /// <summary>The level's exit, taken with the interaction key; steps until the next level's controller is in.</summary>
    public void TakeExit()
    {
        var exit = Generator.AddedTemplates.Select(t => t.GetComponentInChildren<Exit>()).OfType<Exit>().FirstOrDefault();
        Assert.True(exit is not null, Failure("the level has no exit"));
        var from = LevelId;
        var level = Level;
        Interact(exit!, exit!.Transform.Position2D);
        Note($"took the exit to level {exit.NextLevel?.Id}");
        WaitUntilPlayable(level);
        Assert.True(LevelId != from || from == GameManager.Instance!.LevelInfos[^1].Id, Failure("the exit did not change the level"));
    }
}
