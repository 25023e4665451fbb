using Quillory.Player;

namespace Quillory.UI.Hud;

/// <summary>The panels that level objects and characters open.</summary>
public sealed partial class UIGameplayManager
{
    public Engine.Scenes.SceneObject? PanelForge;

    public Engine.Scenes.SceneObject? PanelGear;

    public Engine.Scenes.SceneObject? PanelPalaceMap;

    public Engine.Scenes.SceneObject? PanelGameRecords;

    public Engine.Scenes.SceneObject? PanelNewDifficulty;

    public Engine.Scenes.SceneObject? PanelShardCollector;

    public Engine.Scenes.SceneObject? PanelBossCollector;

    /// <summary>The dialogue box of the characters who talk.</summary>
    public UIDialogue? Dialogue;

    /// <summary>Set while a cinematic or a dialogue runs.</summary>
    [Engine.Assets.NotAuthored] public bool IsCinematicPlaying { get; set; }

    /// <summary>The card owner the forge panel was last opened for.</summary>
    [Engine.Assets.NotAuthored] public PlayerSkillManager? ForgeSkills { get; private set; }

    /// <summary>The collector the shard or boss panel was last opened for.</summary>
    [Engine.Assets.NotAuthored] public Content.ShardsCollector? OpenCollector { get; private set; }

    /// <summary>A modal panel covers play: the skill menu or one of these panels.</summary>
    public bool IsModalPanelOpen =>
        PanelSkillPickUp is { SceneObject.ActiveInHierarchy: true }
        || IsOpen(PanelForge) || IsOpen(PanelGear) || IsOpen(PanelShardCollector) || IsOpen(PanelBossCollector);

    private static bool IsOpen(Engine.Scenes.SceneObject? panel) => panel is { ActiveInHierarchy: true };

    public void OpenForgePanel(PlayerSkillManager? skills)
    {
        if (IsModalPanelOpen)
            return;
        ForgeSkills = skills;
        Show(PanelForge, blockHero: true);
    }

    public void OpenGearPanel() => Show(PanelGear, blockHero: true);

    public void OpenPalaceMap() => Show(PanelPalaceMap, blockHero: false);

    /// <summary>Opens the records screen only when the scene has one.</summary>
    public void OpenGameRecordsPanel() => Show(PanelGameRecords, blockHero: false);

    public void OpenNewDifficultyPanel() => Show(PanelNewDifficulty, blockHero: true);

    public void OpenShardCollectorPanel(Content.ShardsCollector collector)
    {
        OpenCollector = collector;
        Show(PanelShardCollector, blockHero: true);
    }

    public void OpenBossCollectorPanel(Content.ShardsCollector collector)
    {
        OpenCollector = collector;
        Show(PanelBossCollector, blockHero: true);
    }

    private void Show(Engine.Scenes.SceneObject? panel, bool blockHero)
    {
        if (blockHero && Player is { } hero)
        {
            hero.SetInputBlocked(true);
            hero.StopAndIdle();
        }
        panel?.SetActive(true);
    }
}
