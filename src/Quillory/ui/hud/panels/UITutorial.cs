using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>The in-level tutorial pop-ups; the skill menu reads whether one is open and hands it its selection.</summary>
public sealed class UITutorial : Component
{
    /// <summary>Times a card text asked for the swapped-crowd-control tutorial.</summary>
    [Engine.Assets.NotAuthored] public int UpgradeSwapChecks { get; private set; }

    /// <summary>A pop-up is showing; the skill menu refuses its options, information and back actions meanwhile.</summary>
    [Engine.Assets.NotAuthored] public bool IsTutorialOpen { get; set; }

    /// <summary>Holds the selection while a pop-up is open.</summary>
    public Button? DecoyButton;

    /// <summary>The selection to give back when the pop-ups close.</summary>
    [Engine.Assets.NotAuthored] public SceneObject? PreviousButton { get; set; }

    /// <summary>Opens the tutorial about an upgrade replacing crowd control when its condition holds; the conditions come with the tutorials.</summary>
    public void VerifyUpgradeSwapCC() => UpgradeSwapChecks++;

    /// <summary>An upgrade card was placed on a main card; the upgrade-effect pop-up comes with the tutorials.</summary>
    public void VerifyUpgradeDamageEffectTier(SkillID? skillID) { }

    /// <summary>The details show an upgrade on a pink card; the pink-critical pop-up comes with the tutorials.</summary>
    public void VerifyUpgradeCriticalPink(SkillID? upgradeSkill) { }

    /// <summary>The details show an upgrade on a card of another kind; the self-upgrade pop-up comes with the tutorials.</summary>
    public void VerifySelfUpgradeCC(SkillID? mainSkill, SkillID? upgradeSkill) { }
}
