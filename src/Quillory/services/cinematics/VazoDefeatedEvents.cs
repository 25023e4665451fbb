using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.Services;

/// <summary>
/// The final level's end of the game: after the last boss, its room takes its after-fight layout and a
/// mirror exit that leads back to the first level; stepping through it closes the run as won.
/// </summary>
public sealed class VazoDefeatedEvents : Component
{
    private const string Source = nameof(VazoDefeatedEvents);

    /// <summary>Long enough for the end cinematic and the credits.</summary>
    public const float EndGameFinishDuration = 200f;

    /// <summary>The final boss's room; the mirror is created under it.</summary>
    public Template? Parent { get; set; }

    /// <summary>The mirror: an object that carries a level exit.</summary>
    public SceneObject? MirrorObject { get; set; }

    /// <summary>The end-cinematic panel with the credits.</summary>
    public SceneObject? PanelEndCinematic { get; set; }

    public Transform? PlayerPosition { get; set; }

    public Transform? VazoPosition { get; set; }

    /// <summary>Where the mirror stands; the end-game camera flies there.</summary>
    public Transform? MirrorPosition { get; set; }

    public SceneObject? BeforeBossColliders { get; set; }

    public SceneObject? BeforeBossGroundTriggers { get; set; }

    public SceneObject? AfterBossColliders { get; set; }

    public SceneObject? AfterBossGroundTriggers { get; set; }

    /// <summary>The mirror made by the last <see cref="InstantiateMirror"/>.</summary>
    [NotAuthored] public Exit? MirrorExit { get; private set; }

    /// <summary>
    /// Places the mirror exit back to the first level and swaps the room into its after-fight layout; the
    /// level's own exits shut, so the mirror is the only way on. One mirror stands at a time.
    /// </summary>
    public void InstantiateMirror()
    {
        if (MirrorExit.IsAlive())
        {
            Log.Info(Source, $"The mirror {MirrorExit!.SceneObject.Name} already stands; no second one is placed.");
            return;
        }
        // The gameplay scene serves every level: the room, its points and its two layouts are the boss arena's unless set.
        var arena = CinematicManager.Existing?.FindBossRoom();
        Parent ??= arena?.GetComponent<Template>();
        FindArenaParts();
        MirrorPosition ??= arena?.SelectedEncounter?.Transform;
        if (MirrorObject is null || Parent is null)
        {
            Log.Error(Source, $"{SceneObject.Name} has no mirror or no room to put it in; the run has no way back to the first level.");
            return;
        }
        var mirror = Templates.Instantiate(MirrorObject, Parent.SceneObject);
        mirror.Transform.LocalPosition = Vector3.Zero;
        if (MirrorPosition is not null)
            mirror.Transform.Position = MirrorPosition.Position;
        MirrorExit = mirror.GetComponentInChildren<Exit>();
        if (MirrorExit is null)
            Log.Error(Source, $"The mirror {mirror.Name} carries no exit.");
        else
        {
            MirrorExit.SetExitLevel(0);
            MirrorExit.OnExitEvents ??= new WiredEvent();
            MirrorExit.OnExitEvents.AddListener(ResetToFirstLevel);
            ShutOtherExits(MirrorExit);
        }
        if (LevelManager.Existing is { } level)
        {
            level.LevelFinishDuration = EndGameFinishDuration;
            // The scene's own finish listeners belong to an ordinary exit; only the end-game camera stays.
            level.OnLevelFinishStart = new WiredEvent();
            if (CinematicManager.Existing is { } cinematics)
                level.OnLevelFinishStart.AddListener(cinematics.PlayShatterCinematic);
        }
        if (CinematicManager.Existing is { } manager)
            manager.LastMirrorTr = MirrorPosition;
        BeforeBossColliders?.SetActive(false);
        BeforeBossGroundTriggers?.SetActive(false);
        AfterBossColliders?.SetActive(true);
        AfterBossGroundTriggers?.SetActive(true);
        InstantiateEndCinematic();
    }

    /// <summary>The arena's own objects, by name, that the fields left unset stand for.</summary>
    public const string HeroPointName = "Hero Point", BossPointName = "Boss Point", MirrorPointName = "Mirror Point",
        BeforeCollidersName = "Before Boss Colliders", BeforeGroundTriggersName = "Before Boss Ground Triggers",
        AfterCollidersName = "After Boss Colliders", AfterGroundTriggersName = "After Boss Ground Triggers";

    private void FindArenaParts()
    {
        if (Parent?.SceneObject is not { } room)
            return;
        PlayerPosition ??= room.Find(HeroPointName)?.Transform;
        VazoPosition ??= room.Find(BossPointName)?.Transform;
        MirrorPosition ??= room.Find(MirrorPointName)?.Transform;
        BeforeBossColliders ??= room.Find(BeforeCollidersName);
        BeforeBossGroundTriggers ??= room.Find(BeforeGroundTriggersName);
        AfterBossColliders ??= room.Find(AfterCollidersName);
        AfterBossGroundTriggers ??= room.Find(AfterGroundTriggersName);
    }

    // The last level's stairs lead back into the level itself: once the mirror stands, taking them would
    // run the end of the game's long finish and restart the level with the run still open.
    private static void ShutOtherExits(Exit mirror)
    {
        foreach (var exit in SceneManager.FindComponents<Exit>())
            if (!ReferenceEquals(exit, mirror) && exit.SceneObject.ActiveSelf)
            {
                exit.SceneObject.SetActive(false);
                Log.Info(Source, $"The exit {exit.SceneObject.Name} is shut: the mirror is the way out now.");
            }
    }

    /// <summary>
    /// The end-cinematic panel over the whole of the other-panels canvas: it takes the letterbox's place
    /// as the canvas's cinematic animator, hidden with its credits until the end of the game plays it.
    /// </summary>
    public void InstantiateEndCinematic()
    {
        if (PanelEndCinematic is null || UICanvasOthersManager.Existing is not { } canvas)
            return;
        var panel = Templates.Instantiate(PanelEndCinematic, canvas.SceneObject);
        if (panel.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
        if (canvas.CinematicAnim is { } letterbox && letterbox.IsAlive())
            Destroy(letterbox.SceneObject);
        canvas.ClearCinematicAnim();
        if (panel.GetComponent<UIAnimator>() is { } anim)
            canvas.SetEndCinematic(anim);
        else
            Log.Error(Source, $"The end cinematic {panel.Name} has no animator; the end of the game shows no credits.");
    }

    /// <summary>
    /// The hero stepped through the mirror: the run is closed as won (analytics, the slot's fastest and
    /// slowest runs, the shards carried into the next run), the run is reset to the first level keeping
    /// the shards, and the mid-run state is deleted. As at game over, the slot and the preferences are
    /// written at once: the credits that follow may be the program's last minutes.
    /// </summary>
    public void ResetToFirstLevel()
    {
        var game = GameManager.Existing;
        var runTime = game?.TotalRuntime ?? 0;
        AnalyticsEvents.LogRunEnded(RunResult.Win);
        var data = DataManager.Existing;
        if (data?.Data?.recordsData is { } records)
        {
            records.UpdateFastestRun(runTime);
            records.UpdateSlowestRun(runTime);
        }
        if (CinematicManager.Existing is { } cinematics)
            cinematics.EndGameCreditsPlaying = true;
        Prefs.ResetPath();
        Prefs.NewRunShards = game?.PlayerCurrentShards.Value ?? 0;
        // The mirror's own restart: the reset keeping the shards, the first level, no level times.
        if (MirrorExit is not null)
            MirrorExit.RestartRunAfterBoss();
        else
            game?.ResetSkillsAndHpOnGameEnd();
        data?.SaveData();
        Prefs.Save();
        data?.DeleteState(data.CurrentSaveFileIndex);
    }

    /// <summary>The hero stands where the after-fight layout wants him.</summary>
    public void RepositionPlayer()
    {
        FindArenaParts();
        if (PlayerPosition is not null && LevelManager.Existing?.Player is { } hero)
            hero.Transform.LocalPosition = PlayerPosition.Position;
    }

    public void RepositionBoss()
    {
        FindArenaParts();
        if (VazoPosition is not null && CinematicManager.Existing?.Boss is { } boss)
            boss.Transform.Position = VazoPosition.Position;
    }
}
