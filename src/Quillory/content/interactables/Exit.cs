using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>The level exit inside an exit room: using it ends the level and starts the next one.</summary>
public sealed class Exit : Interactable
{
    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? PopUpAnim { get; set; }

    /// <summary>Shows the next level's name.</summary>
    public TextRenderer? PopUpText { get; set; }

    /// <summary>When set, the exit always leads here.</summary>
    public Level? TargetLevel { get; set; }

    /// <summary>Using the exit only fires its events and reveals the blueprints.</summary>
    public bool IgnoreTargetLevel { get; set; }

    public WiredEvent? OnExitEvents { get; set; }

    [NotAuthored]
    public Level? NextLevel { get; set; }

    [NotAuthored] public bool PlayerInPortal { get; private set; }

    private Language _currentLanguage;

    protected override void Start()
    {
        if (NextLevel is null)
            SetExitLevel(TargetLevel ?? FollowingLevel());
        _currentLanguage = LocalizationManager.Existing?.CurrentLanguage ?? default;
        OnHighlight = Highlight;
        OnReturnToNormal = LeaveArea;
        OnButtonDown = ExitLevel;
    }

    /// <summary>
    /// An exit authored without a target leads to the run's level after the current one (the last leads
    /// to itself), so one exit room serves every level and an exit never leads nowhere.
    /// </summary>
    private static Level? FollowingLevel()
    {
        if (GameManager.Existing is not { LevelInfos.Count: > 0 } game)
            return null;
        var index = game.LevelIndex;
        return game.LevelInfos[index < 0 ? 0 : Math.Min(index + 1, game.LevelInfos.Count - 1)];
    }

    /// <summary>The exit's own target, else the run's level with that id, else the run's first level.</summary>
    public void SetExitLevel(int levelId)
    {
        var level = TargetLevel;
        if (level is null && GameManager.Instance is { } game)
        {
            foreach (var info in game.LevelInfos)
            {
                if (info is not null && info.Id == levelId)
                {
                    level = info;
                    break;
                }
            }
            level ??= game.LevelInfos.Count > 0 ? game.LevelInfos[0] : null;
        }
        SetExitLevel(level);
    }

    /// <summary>The exit starts this level, and its pop-up names it.</summary>
    public void SetExitLevel(Level? level)
    {
        NextLevel = level;
        if (level is not null && PopUpText is not null)
            PopUpText.Text = level.LocalizedName;
    }

    private void Highlight()
    {
        var language = LocalizationManager.Existing?.CurrentLanguage ?? default;
        if (language != _currentLanguage)
        {
            _currentLanguage = language;
            SetExitLevel(NextLevel);
        }
        PlayerInPortal = true;
        PopUpAnim?.SetBool("IsOpen", true);
    }

    private void LeaveArea()
    {
        PlayerInPortal = false;
        Player = null;
        PopUpAnim?.SetBool("IsOpen", false);
    }

    /// <summary>Ends the level: the run's blueprints are revealed and the level controller's finish phase starts.</summary>
    public void ExitLevel()
    {
        DataManager.Existing?.RevealBlueprints();
        if (!IgnoreTargetLevel)
        {
            if (NextLevel is null)
            {
                Engine.Diagnostics.Log.Error(nameof(Exit), $"Exit {SceneObject.Name} has no level to lead to");
                return;
            }
            if (GameManager.Existing?.CurrentLevel is { } current)
                AchievementManager.Existing?.LevelCompleteListener(current.Id);
            LevelManager.Instance?.NextLevel(NextLevel);
            AudioManager.Existing?.StopAllSounds();
            LevelManager.Existing?.Player?.PlayerArt?.SetBool("IsLevelEnding", true);
        }
        OnExitEvents?.Invoke();
    }

    /// <summary>
    /// After the final boss: the run starts over at the first level with the shards kept, and no saved run,
    /// cards, gold or level times carried.
    /// </summary>
    public void RestartRunAfterBoss()
    {
        if (DataManager.Existing is { GameState: not null } data)
            data.GameState = null;
        if (GameManager.Existing is { } game)
        {
            game.ResetSkillsAndHpOnGameEnd();
            game.CurrentLevel = game.LevelInfos.Count > 0 ? game.LevelInfos[0] : null;
            game.CurrentTier = game.CurrentLevel?.Tier;
            game.LevelRuntimes.Clear();
        }
        AudioManager.Existing?.StopAllSounds();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        if (HeroOf(other) is not null)
            OnHighlight?.Invoke();
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        base.OnTriggerStay2D(other);
        if (HeroOf(other) is not null)
            PlayerInPortal = true;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        base.OnTriggerExit2D(other);
        if (HeroOf(other) is not null)
            OnReturnToNormal?.Invoke();
    }
}
