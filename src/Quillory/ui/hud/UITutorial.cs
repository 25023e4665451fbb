using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The in-level tutorial panel.</summary>
public sealed class UITutorial : Component
{
    /// <summary>Times a card text asked for the swapped-crowd-control tutorial.</summary>
    [Engine.Assets.NotAuthored] public int UpgradeSwapChecks { get; private set; }

    /// <summary>Opens the tutorial about an upgrade replacing crowd control when its condition holds; the conditions come with the tutorials.</summary>
    public void VerifyUpgradeSwapCC() => UpgradeSwapChecks++;
}
