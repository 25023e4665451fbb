using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The run-information panel of the skill menu: the difficulty with its penalties and bonuses, the blueprints
/// found and trinkets equipped in this run, and the time spent per level; refreshed whenever it is shown.
/// </summary>
public sealed class SkillMenuInfo : Component
{
    public const string EndTrigger = "IsEnd";
    private const float CloseSeconds = 0.15f;

    public InfoPanelDifficulty? DifficultyPanel;

    public InfoPanelBlueprints? BlueprintsPanel;

    public InfoPanelRuntimes? RuntimesPanel;

    /// <summary>Selected on opening, so the pad's cancel and the info button act on the panel.</summary>
    public SceneObject? ButtonSafety;

    [Engine.Assets.NotAuthored] public UIAnimator? Anim { get; private set; }

    protected override void Awake()
    {
        Anim = GetComponent<UIAnimator>();
        if (Anim is null)
            return;
        // The closing fades the panel and ends by hiding it.
        var group = GetComponent<CanvasGroup>();
        var shown = new UIClip("Shown");
        var end = new UIClip("End") { EndEvent = nameof(ClosePanel) };
        if (group is not null)
        {
            shown.Alpha(group, 1f, 1f, 0f);
            end.Alpha(group, 1f, 0f, CloseSeconds);
        }
        Anim.AddState(shown, isDefault: true);
        Anim.AddState(end);
        Anim.AddTransition(new UIAnimatorTransition(null, "End", UIAnimatorCondition.Trigger, EndTrigger));
        Anim.SetEventHandler(nameof(ClosePanel), ClosePanel);
    }

    /// <summary>True while the panel is shown and not yet closing.</summary>
    public bool IsOpen => SceneObject.ActiveSelf && Anim?.CurrentState != "End";

    public void Open()
    {
        SceneObject.SetActive(true);
        if (ButtonSafety is { } first)
            WidgetRules.Select(first);
    }

    /// <summary>Starts the closing animation, which hides the panel at its end; without one the panel goes at once.</summary>
    public void Close()
    {
        if (Anim is null)
        {
            ClosePanel();
            return;
        }
        Anim.SetTrigger(EndTrigger);
    }

    public void ClosePanel()
    {
        Anim?.ResetTrigger(EndTrigger);
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        DifficultyPanel?.SetDifficultyInfo();
        BlueprintsPanel?.UpdateFoundBlueprints();
        BlueprintsPanel?.UpdateCurrentTrinkets();
        RuntimesPanel?.SetInfo();
    }
}
