using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Run;

/// <summary>
/// Cards played as a player plays them, in a new run's entrance room: the shipped hero takes cards into its
/// slots, shipped enemies are brought beside it, and a slot's own button is pressed (or held) with the mouse
/// over the target, through the input map and the hero's cast pipeline.
/// </summary>
internal sealed class CardPlay
{
    /// <summary>The keyboard button of each slot: the first is also the left mouse button.</summary>
    public static readonly Key[] SlotKeys = [Key.J, Key.K, Key.Q, Key.E];

    public CardPlay(HeadlessHost host, int seed)
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(seed);
        Seed = seed;
        Run = new RunDriver(host, seed);
        Run.StartNewRun();
    }

    public int Seed { get; }

    public RunDriver Run { get; }

    public static PlayerBase Hero => RunDriver.Hero;

    public static Vector2 At => Hero.Transform.Position2D;

    /// <summary>The card of a catalogue identity in a slot, as a card taken in the level lands there.</summary>
    public SkillPlayer Equip(SkillID id, int slot = 0)
    {
        Hero.PlayerSkillManager!.SetSkillSlots(slot, new MenuSkill(slot, id, sellable: true), null);
        Hero.PlayerSkillManager.PlaceAll();
        Run.Step(2);
        var card = Hero.PlayerCast!.Skills[slot].Skill;
        Assert.True(card is not null && card.SkillId == id, $"{id.Name} did not land in slot {slot} (seed {Seed})");
        return card;
    }

    public SkillPlayer Equip(string name, int slot = 0) => Equip(Resources.Load<SkillID>($"assets/skills/{name}/{name}ID")!, slot);

    /// <summary>A shipped enemy at an offset from the hero, its path following stopped so a hit lands where it is aimed.</summary>
    public EnemyController Enemy(string kind, Vector2 offset, float hp = 10_000f)
    {
        var template = Resources.Load<SceneObject>("templates/enemies/" + kind)!;
        var pool = EnemyPooling.Instance!;
        pool.AddPrefab(template.GetComponent<EnemyController>()!);
        var obj = pool.SpawnFromPool(template.Name, template, new Vector3(At + offset, 0f), null)!;
        var enemy = obj.GetComponent<EnemyController>()!;
        enemy.Player = Hero;
        Run.Step(2);
        enemy.EnemyHealth!.SetCurrentHp(hp);
        if (enemy.AI is { } ai)
            ai.IsStopped = true;
        return enemy;
    }

    /// <summary>Puts the mouse over a world point, so the hero aims there.</summary>
    public static void Aim(Vector2 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        InputManager.Snapshot.MouseX = screen.X;
        InputManager.Snapshot.MouseY = screen.Y;
    }

    /// <summary>Frames a press holds its button: a tap lasts two.</summary>
    public static int HeldFrames(float heldSeconds) => Math.Max(2, (int)MathF.Ceiling(heldSeconds * 60f));

    /// <summary>Presses a slot's button for a few frames (or holds it for a while) and lets it go.</summary>
    public void Press(int slot, Vector2 aimAt, float heldSeconds = 0.1f)
    {
        Aim(aimAt);
        Button(slot, true);
        Run.Step(HeldFrames(heldSeconds));
        Button(slot, false);
        Run.Step();
    }

    /// <summary>A slot's button down or up, as the player's hand leaves it until the next call.</summary>
    public static void Button(int slot, bool down)
    {
        if (slot == 0)
            InputManager.Snapshot.SetMouseButton(MouseButton.Left, down);
        else
            InputManager.Snapshot.SetKey(SlotKeys[slot], down);
    }

    /// <summary>Steps until the hero stands ready for the next press: no card in progress, idle or running.</summary>
    public bool UntilIdle(int maxFrames = 600) =>
        Run.StepUntil(() => Hero.PlayerCast!.CurrentSkill is null && Hero.CurrentPlayerState is PlayerState.Idle or PlayerState.Running, maxFrames);
}
