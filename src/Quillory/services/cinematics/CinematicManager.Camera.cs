using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Services;

// The cinematics' walk and camera: the hero walks into the arena, the camera glides to the boss and
// closes in, follows it, goes back to the hero; at the end of the game it flies to the last mirror.
public sealed partial class CinematicManager
{
    /// <summary>The orthographic size the glide to the boss closes in to.</summary>
    public const float BossCloseUpSize = 3.75f;

    /// <summary>The orthographic size of the victory pose.</summary>
    public const float VictoryPoseSize = 5f;

    public const string VictoryPoseTrigger = "IsVictoryPose";

    /// <summary>The walk's offset is in cells: one cell is this wide and high in the world.</summary>
    public static readonly Vector2 CellScale = new(1.4f, 0.812f);

    /// <summary>Seconds of the hero's walk into the arena.</summary>
    public float PlayerTweenTime { get; set; } = 1.5f;

    public Ease EaseType { get; set; } = Ease.InOutSine;

    /// <summary>The walk's offset in cells, scaled by <see cref="CellScale"/> when applied.</summary>
    public Vector2 PlayerPosition { get; set; } = new(2.5f, 2.5f);

    /// <summary>Seconds of each camera move and zoom.</summary>
    public float CameraTweenTime { get; set; } = 1.5f;

    public Ease CameraEaseType { get; set; } = Ease.OutQuad;

    /// <summary>Seconds of the end-of-game flight to the last mirror and of its zoom.</summary>
    public float EndGameTweenTime { get; set; } = 3f;

    public Ease EndGameTweenEaseType { get; set; } = Ease.OutQuad;

    /// <summary>The orthographic size the end-of-game flight ends at; 0 keeps the size.</summary>
    public float EndGameCameraZoom { get; set; }

    public Ease EndGameCameraZoomEaseType { get; set; } = Ease.OutQuad;

    /// <summary>Where the boss stood when the camera last went to it.</summary>
    [Engine.Assets.NotAuthored] public Vector2 BossPosition { get; set; }

    /// <summary>The animator of a storyteller spawned for the intro, or none.</summary>
    [AnimatorParameters(AnimatorParameterType.Trigger, IntroStartTrigger)]
    [Engine.Assets.NotAuthored] public Animator? StorytellerAnim { get; private set; }

    private Action? _dialogueEnded;

    private static CameraController? CameraControl => Camera.Main?.GetComponent<CameraController>();

    private static Player.PlayerBase? Hero => LevelManager.Existing?.Player;

    /// <summary>The hero walks into the arena by <see cref="PlayerPosition"/> cells, then idles and the camera goes to the boss.</summary>
    public void TweenPlayerToCenter()
    {
        if (Hero is not { } hero)
            return;
        var velocity = hero.PhysicsBody?.Velocity ?? Vector2.Zero;
        hero.PlayerArt?.SetBool("IsIdle", false);
        hero.PlayerArt?.SetFloat("HorizontalInput", velocity.X);
        hero.PlayerArt?.SetFloat("VerticalInput", velocity.Y);
        var from = hero.Transform.LocalPosition;
        var to = new Vector3(from.X + PlayerPosition.X * CellScale.X, from.Y + PlayerPosition.Y * CellScale.Y, 0f);
        Tween.Kill(hero.Transform);
        Tween.MoveLocal(hero.Transform, to, PlayerTweenTime).SetEase(EaseType).OnComplete(ReturnPlayerToIdle);
    }

    /// <summary>The walk is over: the hero idles facing down, and the camera goes to the boss.</summary>
    public void ReturnPlayerToIdle()
    {
        if (Hero is { } hero)
        {
            hero.PlayerArt?.SetBool("IsIdle", true);
            hero.PlayerArt?.SetFloat("HorizontalInput", 0f);
            hero.PlayerArt?.SetFloat("VerticalInput", 0.1f);
        }
        TweenCamera();
    }

    /// <summary>
    /// The camera leaves the hero for the boss and closes in on it, its follow off; a storyteller's intro
    /// starts when the glide ends, otherwise the intro waits for the boss's dialogue or another step.
    /// </summary>
    public void TweenCamera()
    {
        if (FirstLivingBoss() is { } living)
            Boss = living;
        if (!Boss.IsAlive() || CameraControl is not { } camera)
            return;
        BossPosition = Boss!.Transform.Position2D;
        if (Hero is { } hero)
            camera.RemoveCameraTarget(hero.Transform);
        camera.AddCameraTarget(Boss.Transform);
        camera.Enabled = false;
        Tween.Kill(camera.Transform);
        var glide = Tween.Move(camera.Transform, BossPosition, CameraTweenTime).SetEase(CameraEaseType);
        if (StorytellerAnim is not null)
            glide.OnComplete(StartIntro);
        Zoom(camera, BossCloseUpSize, CameraTweenTime, CameraEaseType);
    }

    private BossController? FirstLivingBoss()
    {
        if (LevelManager.Existing?.Enemies is not { } enemies)
            return null;
        foreach (var enemy in enemies)
            if (enemy.IsAlive() && !enemy.IsDead)
                return enemy as BossController;
        return null;
    }

    /// <summary>The camera leaves the hero and glides to the boss, then follows it; nothing without a boss or a camera.</summary>
    public void TweenCameraToBoss()
    {
        if (!Boss.IsAlive() || CameraControl is not { } camera)
            return;
        BossPosition = Boss!.Transform.Position2D;
        Tween.Kill(camera.Transform);
        camera.RemoveAllCameraTargets();
        camera.AddCameraTarget(Boss.Transform);
        // Off while the glide runs, so its own follow does not fight the move.
        camera.Enabled = false;
        Tween.Move(camera.Transform, BossPosition, CameraTweenTime).SetEase(CameraEaseType).OnComplete(OnCameraBossTweenComplete);
    }

    /// <summary>The glide is over: the camera stands on the boss and follows it again.</summary>
    public void OnCameraBossTweenComplete()
    {
        if (CameraControl is not { } camera)
            return;
        camera.Enabled = true;
        camera.MoveCameraInstantlyToPosition(BossPosition);
    }

    /// <summary>The boss's intro animation starts, and the storyteller's; the camera stands on the boss again.</summary>
    public void StartIntro()
    {
        OnCameraBossTweenComplete();
        UIVirtualJoystick.Existing?.Deactivate();
        StartBossIntro();
    }

    /// <summary>The boss's and the storyteller's intro animations start, the camera left as it is.</summary>
    public void StartBossIntro()
    {
        if (Boss.IsAlive())
            Boss!.IntroAnim?.SetTrigger(IntroStartTrigger);
        StorytellerAnim?.SetTrigger(IntroStartTrigger);
    }

    /// <summary>After the delay the boss's dialogue begins; its end starts the boss's intro.</summary>
    public void StartBossDialogue(float delay)
    {
        if (Boss is not { } boss)
            return;
        StartRoutine(BossDialogue(boss, delay));
    }

    private IEnumerator BossDialogue(BossController boss, float delay)
    {
        yield return new WaitSeconds(delay);
        if (!boss.IsAlive() || boss.IsDead || boss.DialogueNpc is not { } dialogue)
            yield break;
        dialogue.BeginDialogue();
        dialogue.OnDialogueEnded ??= new Engine.Assets.WiredEvent();
        _dialogueEnded ??= StartIntro;
        dialogue.OnDialogueEnded.RemoveListener(_dialogueEnded);
        dialogue.OnDialogueEnded.AddListener(_dialogueEnded);
    }

    /// <summary>A character stands where the boss is, for the intro; its interaction animator plays the intro with the boss's.</summary>
    public void SpawnStoryTeller(SceneObject? template)
    {
        if (template is null)
            return;
        var at = Boss.IsAlive() ? Boss!.Transform.Position : Vector3.Zero;
        var copy = Templates.Instantiate(template, at);
        copy.Transform.Rotation = 0f;
        StorytellerAnim = copy.GetComponentInChildren<NPC>(includeInactive: true)?.AnimInteract;
    }

    /// <summary>Shows or hides the character whose animator is the storyteller's.</summary>
    public void ToggleStoryteller(bool value)
    {
        if (StorytellerAnim is not { } anim)
            return;
        var owner = anim.GetComponentInParent<NPC>(includeInactive: true)?.SceneObject ?? anim.SceneObject;
        owner.SetActive(value);
    }

    /// <summary>The camera follows the hero alone again and eases to the given orthographic size.</summary>
    public void ReturnCameraToPlayer(float orthographicSize)
    {
        if (CameraControl is not { } camera)
            return;
        // A glide still running would put the camera back on the boss when it ends.
        Tween.Kill(camera.Transform);
        camera.RemoveAllCameraTargets();
        camera.Enabled = false;
        if (Hero is { } hero)
            camera.AddCameraTarget(hero.Transform);
        camera.Enabled = true;
        if (orthographicSize > 0f)
            Zoom(camera, orthographicSize, CameraTweenTime, CameraEaseType);
    }

    /// <summary>The camera back on the hero at the victory pose's size; half a second later the hero strikes the pose.</summary>
    public void ReturnCameraToPlayerInVictoryPose() => StartRoutine(VictoryPose());

    private IEnumerator VictoryPose()
    {
        ReturnCameraToPlayer(VictoryPoseSize);
        Hero?.PlayerArt?.DisableCastAnimations();
        yield return new WaitSeconds(0.5f);
        Hero?.PlayerArt?.SetTrigger(VictoryPoseTrigger);
    }

    /// <summary>
    /// The end of the game: the camera flies to the last mirror and zooms, its follow off for good; a
    /// quarter second before it arrives the HUD and the minimap close and the end cinematic plays.
    /// </summary>
    public void PlayShatterCinematic() => StartRoutine(ShatterCinematic());

    private IEnumerator ShatterCinematic()
    {
        if (LastMirrorTr is { } mirror && CameraControl is { } camera)
        {
            camera.RemoveAllCameraTargets();
            camera.AddCameraTarget(mirror);
            camera.Enabled = false;
            Tween.Kill(camera.Transform);
            Tween.Move(camera.Transform, mirror.Position2D, EndGameTweenTime).SetEase(EndGameTweenEaseType);
            if (EndGameCameraZoom > 0f)
                Zoom(camera, EndGameCameraZoom, EndGameTweenTime, EndGameCameraZoomEaseType);
        }
        yield return new WaitSeconds(MathF.Max(0f, EndGameTweenTime - 0.25f));
        var hub = UIGameplayManager.Existing;
        hub?.HUDManager?.GetComponent<UIAnimator>()?.SetTrigger(HUDManager.EndTrigger);
        hub?.PanelMinimap?.GetComponent<UIAnimator>()?.SetTrigger(HUDManager.EndTrigger);
        if (UICanvasOthersManager.Existing?.CinematicAnim is { } end)
        {
            end.SceneObject.SetActive(true);
            end.SetTrigger(EndGameTrigger);
        }
    }

    public const string EndGameTrigger = "IsEndGame";

    // One zoom at a time: a new one takes over from where the last one stands.
    private static void Zoom(CameraController camera, float size, float seconds, Ease ease)
    {
        if (camera.GetComponent<Camera>() is { } view)
            Tween.Kill(view);
        camera.ZoomTo(size, seconds).SetEase(ease);
    }
}
