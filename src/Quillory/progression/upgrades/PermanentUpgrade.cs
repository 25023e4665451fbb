using System.Text;
using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>A lasting bonus bought with shards; tiers of one kind form a chain of which the highest unlocked applies.</summary>
public sealed class PermanentUpgrade : Unlockable
{
    public int UpgradeId { get; set; }

    public bool StartsRevealed { get; set; }

    /// <summary>List position in the shops.</summary>
    public int Order { get; set; }

    public bool IsTierBased { get; set; }

    /// <summary>One of <see cref="UpgradeKeys.GetKeys"/>.</summary>
    public int UpgradeType { get; set; }

    public int Tier { get; set; }

    public UpgradeSource Source { get; set; }

    public UpgradeEffect? Effect { get; set; }

    /// <summary>Wired in content; typically reveals the next tier.</summary>
    public WiredEvent? UnlockAction { get; set; }

    public bool ApplyEffectOnUnlock { get; set; }

    public List<UpgradeUnlockCondition?> CanUnlockConditions { get; set; } = [];

    /// <summary>Shown in its shop.</summary>
    [NotAuthored] public bool WasRevealed { get; set; }

    public bool IsUnlockable
    {
        get
        {
            foreach (var condition in CanUnlockConditions)
            {
                if (condition is not null && !condition.Verify())
                    return false;
            }
            return true;
        }
    }

    public string ToUnlockText()
    {
        var text = new StringBuilder();
        foreach (var condition in CanUnlockConditions)
        {
            if (condition is not null && !condition.Verify())
                text.Append(condition.GetInGameDescription()).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>An upgrade without an effect does nothing on unlock, not even its action.</summary>
    public void OnUnlock()
    {
        if (Effect is null)
            return;
        UnlockAction?.Invoke();
        if (ApplyEffectOnUnlock)
            Effect.ApplyEffect();
        Effect.OnUnlockImmediateEffects();
    }

    public string GetPermanentUpgradeDescription()
    {
        var text = UnlockableDescription.ToUpgradeString();
        return Effect is not null && text.Contains("{0}", StringComparison.Ordinal)
            ? Skills.CardFormat.Current(text, Effect.GetUpgradeValue)
            : text;
    }

    /// <summary>Reveals the next upgrade of a chain (wired into <see cref="UnlockAction"/>); an open shop lists it at once.</summary>
    public void RevealNextUpgrade(PermanentUpgrade? upgrade)
    {
        if (upgrade is null)
            return;
        upgrade.WasRevealed = true;
        RedrawPanelShardCollector(upgrade);
    }

    /// <summary>
    /// The open shop rebuilds its stock and checks its entries' conditions again, and takes an entry for
    /// the revealed upgrade: the shard collector when its panel shows, else the boss collector.
    /// </summary>
    public static void RedrawPanelShardCollector(PermanentUpgrade? upgrade)
    {
        if (UI.Hud.UICanvasNpcsManager.Existing is not { } npcs)
            return;
        UI.Menus.UIUnlockablesPanel? panel = null;
        if (npcs.PanelShardsCollector is { SceneObject.ActiveInHierarchy: true } shards)
            panel = shards;
        else if (npcs.PanelBossCollector is { SceneObject.ActiveInHierarchy: true } boss)
            panel = boss;
        if (panel is null)
            return;
        panel.RestartUpdateUnlockables();
        panel.UpdateUnlockabilityInfo();
        if (upgrade is not null)
            panel.AddNewUnlockable(upgrade);
    }
}
