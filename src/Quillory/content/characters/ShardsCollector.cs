/*
 * Adds two collector panels and a card drop to the talking character. Create builds the boss
 * panel, hidden, and registers it with the NPC canvas. SetInteractions replaces the conversation's
 * handlers with the pop-up and a button that raises OnInteractAction, and RemoveInteractions
 * clears them. The two open methods show a panel through the gameplay UI manager and set its
 * speech balloon, while InstantiateSkill spawns a card from the pool at the tier CardTier works
 * out.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>The shard collector: opens the shard and boss collector panels and drops the cards the shard panel hands out.</summary>
public sealed class ShardsCollector : DialogueNPC
{
    [AudioEvent(Narration = true)]
    public const string ShardNarration = "PanelSpeechVudoJolly";
    [AudioEvent(Narration = true)]
    public const string BossNarration = "PanelSpeechVodu";

    public SceneObject? SkillPrefab;

    public SceneObject? StartTransform;

    public WiredEvent? OnInteractAction;

    public SceneObject? VoduPanelPrefab;

    /// <summary>
    /// The level generator's object, passed to the pool when a card is spawned.
    /// </summary>
    [NotAuthored] public SceneObject? Grid { get; set; }

    /// <summary>The boss-collector panel this character made for itself.</summary>
    [NotAuthored] public SceneObject? VoduPanel { get; private set; }

    protected override void Create()
    {
        base.Create();
        // Without a prefab or the NPC canvas no panel is made, and VoduPanel stays null.
        if (VoduPanelPrefab is null || UICanvasNpcsManager.Instance is not { } canvas)
            return;
        var panel = Templates.Instantiate(VoduPanelPrefab, canvas.SceneObject);
        if (panel.GetComponent<Engine.UI.RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
            // Anchors from corner to corner make the panel follow the canvas size.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
        // Kept hidden, since it is created long before the hero asks for it.
        panel.SetActive(false);
        VoduPanel = panel;
        canvas.SetVoduPanel(panel, this);
    }

    private static SceneObject? LevelGrid => LevelManager.Instance?.Generator?.SceneObject;

    public void SetInteractions()
    {
        Grid = LevelGrid;
        OnHighlight = Highlight;
        // OnInteractAction is read at each press, so an event assigned after this call is still
        // the one raised.
        OnButtonDown = () => OnInteractAction?.Invoke();
    }

    public void RemoveInteractions()
    {
        OnHighlight = null;
        OnButtonDown = null;
    }

    public void OpenShardCollectorPanel(bool playNarration)
    {
        UIGameplayManager.Instance?.OpenShardCollectorPanel(this);
        var npcs = UICanvasNpcsManager.Instance;
        // The canvas's own balloon reference comes first; the panel's balloon is used only when
        // that is null.
        Balloon(npcs?.PanelShardsCollectorBalloon ?? npcs?.PanelShardsCollector?.PanelNPCBalloon, playNarration, ShardNarration);
    }

    public void OpenBossCollectorPanel(bool playNarration)
    {
        UIGameplayManager.Instance?.OpenBossCollectorPanel(this);
        // The boss collector's panel is made at run time: its balloon comes with it.
        var npcs = UICanvasNpcsManager.Instance;
        Balloon(npcs?.PanelBossCollectorBalloon ?? npcs?.PanelBossCollector?.PanelNPCBalloon, playNarration, BossNarration);
    }

    private static void Balloon(SceneObject? balloon, bool show, string narration)
    {
        // The balloon is switched only when its state differs, while the narration depends on show
        // alone and plays even without a balloon.
        if (balloon is not null && balloon.ActiveSelf != show)
            balloon.SetActive(show);
        if (show)
            AudioManager.Instance?.PlayNarration(narration);
    }

    /// <summary>The card tier the panel hands out: the difficulty's and the level's tiers plus one, capped at the table's last tier.</summary>
    public static int CardTier()
    {
        var game = GameManager.Instance;
        // Difficulty tier 2 and level tier 1 give 4; a table of four tiers caps that at index 3,
        // while an empty or missing table leaves it at 4.
        var tier = (game?.DifficultyTierIndex ?? 0) + (game?.LevelTierIndex ?? 0) + 1;
        var count = game?.Tiers?.TierValues.Count ?? 0;
        return count > 0 ? Math.Min(tier, count - 1) : tier;
    }

    /// <summary>Drops one sellable card near the start marker for the shard panel.</summary>
    public SkillInteractable? InstantiateSkill(SkillID skill)
    {
        // A grid recorded earlier, for instance by SetInteractions, is kept; only a null one is
        // looked up.
        Grid ??= LevelGrid;
        // No prefab or no pool means no card, and the caller gets null.
        if (SkillPrefab is null || InteractablePooling.Instance is not { } pool)
            return null;
        var obj = pool.SpawnSkillFromPool(PickableItemPool.SkillKey, SkillPrefab, skill, CardTier(), startDisabled: false, Grid);
        if (obj?.GetComponent<SkillInteractable>() is not { } card)
            return null;
        // Without a marker the card drops around the collector itself.
        var start = StartTransform?.Transform.Position ?? Transform.Position;
        var random = RandomSources.Picker;
        // NextDouble is at least 0 and below 1, so the card shifts by up to 0.3 either way in X
        // and by up to 0.5 downwards in Y, which keeps several cards from stacking exactly.
        var jx = (float)(random.NextDouble() * 0.6 - 0.3);
        var jy = (float)(random.NextDouble() * -0.5);
        obj.Transform.LocalPosition = new Vector3(start.X + jx, start.Y + jy, start.Z);
        card.Sellable = true;
        card.SetCardDetails();
        card.SetSellText();
        // Only a card that was fully set up reaches the level's list of pickables; the early
        // returns above add nothing to it.
        LevelManager.Instance?.AddPickable(card);
        return card;
    }
}
