using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Desktop;
using Quillory.Enemies;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.LevelGen;
using Quillory.Player;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using InputKey = Quillory.Engine.Input.Key;

namespace Quillory.Benchmarks.Boss;

/// <summary>
/// The game installed as the headless run installs it and a new run stepped to the last level, whose arena is
/// walked into: either held in its intro while the camera glides to the boss (the glide made long enough to
/// outlast the measure), or played through (lines answered, boss killed, mirror taken) into the credits, which
/// are kept rolling and whose finish phase is kept from timing out. Frames of 1/60 s.
/// </summary>
internal sealed class BossSequenceSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private const int LevelIndex = 2;
    private const int WarmUpFrames = 20 * 60;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));
    private readonly NullAudioOutput _audio = new();
    private readonly BusyRoomFight _run = new(() => FrameLoop.Step(FrameSeconds));
    private readonly Collider2D[] _blockers = new Collider2D[8];
    private PanelCredits? _credits;
    private bool _answering;

    private static PlayerBase Hero => LevelManager.Instance!.Player!;

    private static InputSnapshot Input => InputManager.Snapshot;

    /// <summary>The arena's intro, its camera glide under way with the boss's line showing.</summary>
    public void StartInIntroGlide()
    {
        Install();
        var cinematics = CinematicManager.Instance!;
        cinematics.CameraTweenTime = 1e6f;
        EnterArena();
        Require(StepUntil(() => Engine.Rendering.Camera.Main?.GetComponent<Engine.Rendering.CameraController>() is { Enabled: false } && UIGameplayManager.Instance!.IsCinematicPlaying, 60 * 5), "the intro's camera glide never began");
        for (var i = 0; i < WarmUpFrames; i++)
            Frame();
        Require(UIGameplayManager.Instance!.IsCinematicPlaying && !cinematics.HasBossEncounterBegun, "the intro ended during the warm-up");
    }

    /// <summary>The whole boss sequence played to the mirror, which is taken: the credits roll.</summary>
    public void StartInCredits()
    {
        Install();
        var cinematics = CinematicManager.Instance!;
        var arena = EnterArena();
        Require(StepUntil(() => { AnswerDialogue(); return cinematics.HasBossEncounterBegun; }, 60 * 30), "the intro never started the fight");
        Input.SetKey(InputKey.Enter, false);
        var boss = cinematics.Boss!;
        for (var hit = 0; hit < 60 && !boss.IsDead; hit++)
        {
            boss.EnemyHealth!.TakeDamage(boss.EnemyHealth.MaxHP, false, false, null, false, false);
            FrameLoop.Step(FrameSeconds);
        }
        Require(boss.IsDead, "the boss never died");
        Require(StepUntil(() => arena.SelectedEncounter!.WasDefeated, 60 * 10), "the outro never ended the encounter");
        var mirror = SceneManager.FindComponent<VazoDefeatedEvents>()?.MirrorExit;
        Require(mirror is not null, "no mirror stood after the boss");
        Require(StepUntil(() => !Hero.GetInputBlocked(), 60 * 10), "the hero stayed held after the outro");
        Interact(mirror!);
        // The phase's own timer would load the first level mid-measure; the credits' end is kept away as well.
        LevelManager.Instance!.LevelFinishDuration = float.MaxValue;
        Require(StepUntil(() => UICanvasOthersManager.Existing?.PanelCreditsActive == true, 60 * 10), "the credits never rolled");
        _credits = UICanvasOthersManager.Existing!.PanelCredits;
        Require(StepUntil(() => _credits?.Anim is not null, 10), "the credits have no animator");
        for (var i = 0; i < WarmUpFrames; i++)
            Frame();
        Require(UICanvasOthersManager.Existing?.PanelCreditsActive == true, "the credits stopped during the warm-up");
    }

    /// <summary>One frame; rolling credits near their end are wound back so they never finish.</summary>
    public void Frame()
    {
        if (_credits?.Anim is { NormalizedTime: > 0.9f } anim)
            anim.Play(anim.CurrentState!, 0.1f);
        FrameLoop.Step(FrameSeconds);
    }

    private void Install()
    {
        ContentLocator.Use();
        EngineRuntime.Reset();
        Log.RemoveConsole();
        Directory.CreateDirectory(_data);
        DataFolder.Override(_data);
        Preferences.Reload();
        GameSetup.Install(input: null, vibration: null, _audio);
        RandomSources.SetSeed(BenchSeed.Value ?? 1);
        _run.StartRun(LevelIndex);
        var status = Hero.GetComponent<Combat.InvulnerablePlayer>() ?? Hero.SceneObject.AddComponent<Combat.InvulnerablePlayer>();
        FrameLoop.Step(FrameSeconds);
        status.ApplyStatus(0f);
    }

    /// <summary>The hero stands in the arena's start boxes until its encounter begins.</summary>
    private TemplateEncountersSingle EnterArena()
    {
        var arena = LevelGeneratorBase.Instance!.AddedTemplates.Select(t => t.GetComponent<TemplateEncountersSingle>()).FirstOrDefault(r => r is { IsArena: true });
        Require(arena is not null, "the last level has no arena");
        foreach (var box in RunSteps.StartBoxes(arena!).ToList())
        {
            if (arena!.SelectedEncounter!.HasBegun)
                break;
            // The intro holds the hero as it begins: no wait for the hero's input here.
            Hero.TeleportToPortal(RunSteps.TryFreeGround(Hero, box.Transform.Position2D + box.Offset, _blockers, out var spot) ? spot : box.Transform.Position2D + box.Offset);
            StepUntil(() => arena.SelectedEncounter.HasBegun, 180);
        }
        Require(arena!.SelectedEncounter!.HasBegun, "walking into the arena never began its encounter");
        return arena;
    }

    /// <summary>The submit key pressed on a line that has finished typing, released the frame after.</summary>
    private void AnswerDialogue()
    {
        if (_answering || UIGameplayManager.Existing?.Dialogue is not { IsOpen: true } box || box.LetterByLetterText is { IsEnded: false })
        {
            Input.SetKey(InputKey.Enter, false);
            _answering = false;
            return;
        }
        Input.SetKey(InputKey.Enter, true);
        _answering = true;
    }

    private void Interact(Interactable target)
    {
        Teleport(target.Transform.Position2D);
        Require(StepUntil(() => ReferenceEquals(Hero.PlayerInteractions!.SelectedInteraction, target), 300), $"{target.SceneObject.Name} never became the hero's interaction");
        Input.SetKey(InputKey.F, true);
        FrameLoop.Step(FrameSeconds);
        FrameLoop.Step(FrameSeconds);
        Input.SetKey(InputKey.F, false);
        FrameLoop.Step(FrameSeconds);
    }

    private void Teleport(Vector2 to)
    {
        Hero.TeleportToPortal(to);
        Require(StepUntil(() => !Hero.GetInputBlocked(), 120), $"the hero stayed locked after the teleport to {to}");
    }

    private static bool StepUntil(Func<bool> condition, int maxFrames) => RunSteps.StepUntil(() => FrameLoop.Step(FrameSeconds), condition, maxFrames);

    private static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException($"Boss sequence: {what} (level {GameManager.Instance?.CurrentLevel?.Id}).");
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        _audio.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
