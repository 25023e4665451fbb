using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The game-over panel's content: who defeated the hero (name and portrait), the run time, the shards
/// lost and the row of lost blueprints; and its restart animation, whose end starts the new run.
/// </summary>
public sealed class UIGameOverInfo : Component, IUIAnimationEvents
{
    public const string DefeatedByKey = "keyDefeatedBy";
    public const string RunTimeKey = "keyRunTime";
    public const string ShardsLostKey = "keyShardsLost";
    public const string EndTrigger = "IsEnd";
    public const string RestartEvent = "Restart";
    public const float RestartSeconds = 0.6f;

    /// <summary>The killer's portrait; a killer's ready-made portrait object goes under it instead.</summary>
    public Image? EnemyPortrait;

    public Label? TextEnemy;

    public Label? TextRuntime;

    public Label? TextShardsLost;

    /// <summary>The row of lost blueprints, and its slots.</summary>
    public SceneObject? BlueprintsContainer;

    public Image?[] BlueprintElements = [];

    public string EnemyDefaultText = "{0}";

    public string RuntimeDefaultText = "{0}";

    public string ShardsDefaultText = "{0}";

    private UIAnimator? _anim;

    /// <summary>The portrait object made from the killer's ready-made template, if any.</summary>
    [NotAuthored] public SceneObject? PortraitExtra { get; private set; }

    protected override void Awake()
    {
        _anim = GetComponent<UIAnimator>();
        if (_anim is null)
            return;
        // The panel stays as shown until the restart fades it out; the fade's end starts the new run.
        var fade = new UIClip("End") { EndEvent = RestartEvent };
        if (GetComponent<CanvasGroup>() is { } group)
            fade.Alpha(group, 1f, 0f, RestartSeconds);
        else
            fade.Float(static _ => { }, 0f, 1f, RestartSeconds);
        _anim.AddState(new UIClip("Shown"), isDefault: true);
        _anim.AddState(fade);
        _anim.AddTransition(new UIAnimatorTransition(null, "End", UIAnimatorCondition.Trigger, EndTrigger));
    }

    public void EnableGameOverInfo(UIEnemySkeletonData? data, string runtime, int shardsLost, Sprite?[]? blueprintsLost = null, SceneObject? skeletonDataExtra = null)
    {
        SetPortrait(data, skeletonDataExtra);
        var killer = data is null ? "Undefined" : data.DisplayName.ToString();
        Write(TextEnemy, DefeatedByKey, EnemyDefaultText, killer);
        Write(TextRuntime, RunTimeKey, RuntimeDefaultText, runtime);
        Write(TextShardsLost, ShardsLostKey, ShardsDefaultText, shardsLost);
        if (UIGameplayManager.Existing?.GetComponent<RectMask>() is { } mask)
            mask.Enabled = false;
        SetBlueprints(blueprintsLost);
    }

    private void SetPortrait(UIEnemySkeletonData? data, SceneObject? extra)
    {
        // Without a killer the portrait keeps what the scene gave it.
        if (data is null || EnemyPortrait is null)
            return;
        if (extra is not null)
        {
            PortraitExtra = Templates.Instantiate(extra, EnemyPortrait.SceneObject);
            PortraitExtra.SetActive(true);
            EnemyPortrait.Enabled = false;
            return;
        }
        EnemyPortrait.Sprite = data.Portrait;
        EnemyPortrait.Color = data.Portrait is null ? Color.Clear : data.PortraitTint;
    }

    private void SetBlueprints(Sprite?[]? blueprints)
    {
        if (blueprints is null)
        {
            BlueprintsContainer?.SetActive(false);
            return;
        }
        BlueprintsContainer?.SetActive(true);
        for (var i = 0; i < blueprints.Length && i < BlueprintElements.Length; i++)
        {
            if (BlueprintElements[i] is not { } element)
                continue;
            element.SceneObject.SetActive(true);
            element.Sprite = blueprints[i];
        }
    }

    /// <summary>The restart button: plays the restart animation, unless a cinematic holds the screen; without an animator the run restarts at once.</summary>
    public void PlayRestartAnimation()
    {
        if (UIGameplayManager.Existing?.IsCinematicPlaying == true)
            return;
        if (_anim is null)
        {
            Restart();
            return;
        }
        _anim.SetTrigger(EndTrigger);
    }

    /// <summary>The end of the restart animation: a new run.</summary>
    public void Restart() => UIGameplayManager.Instance?.Restart();

    public void OnAnimationEvent(string name)
    {
        if (name == RestartEvent)
            Restart();
    }

    private static void Write(Label? label, string key, string fallback, object? value)
    {
        if (label is null)
            return;
        var format = LocalizationManager.Existing?.GetCommonTexts(key, fallback, label) ?? fallback;
        label.SetText(format, value);
    }
}
