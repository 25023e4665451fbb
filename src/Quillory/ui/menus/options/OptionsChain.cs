using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The one set of option panels both menus show. Its buttons step through whichever menu hosts it: the
/// skill menu's options in a level, the panel manager in the main menu. Only the way out of the first
/// panel differs: in a level the first panel closes the options, in the main menu it leads back to the
/// menu's first panel.
/// </summary>
public sealed class OptionsChain : Component
{
    /// <summary>The first panel of the options, the one the others step back to.</summary>
    public UIPanel? FirstPanel;

    private SkillMenuOptions? _inLevel;

    /// <summary>The level's options this set sits in; none in the main menu.</summary>
    [Engine.Assets.NotAuthored] public SkillMenuOptions? InLevel => _inLevel;

    protected override void Awake() => _inLevel = GetComponentInParent<SkillMenuOptions>(includeInactive: true);

    protected override void Start()
    {
        if (_inLevel is null && FirstPanel is { PreviousPanel: null } first && PanelManager.Instance is { FirstPanel: { } menu })
            first.PreviousPanel = menu;
    }

    /// <summary>The forward step to <paramref name="nextPanel"/> in the hosting menu.</summary>
    public void NextPanel(UIPanel nextPanel)
    {
        if (_inLevel is { } options)
            options.NextPanel(nextPanel);
        else
            PanelManager.Instance?.NextPanel(nextPanel);
    }

    /// <summary>The back button: the same step as the back action of the hosting menu.</summary>
    public void Back()
    {
        if (_inLevel is not null)
            SkillMenuPanel.Instance?.OnReturnButtonPressed();
        else if (PanelManager.Instance is { CurrentActivePanel: { } current } manager)
            manager.PreviousPanel(current.PreviousPanel);
    }
}
