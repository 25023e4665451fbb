using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Menus;

/// <summary>
/// The developer panel that drops any card next to the hero: one column per colour (movement blue,
/// projectile pink, area yellow), ordered by id, at a tier chosen with the shoulder or page keys.
/// </summary>
public sealed class UICheatSkills : UICheatPanel
{
    public const int LastTierIndex = 14;

    /// <summary>The card object the buttons drop.</summary>
    public SceneObject? SkillPrefab;

    public SceneObject? BlueTemplate, PinkTemplate, YellowTemplate;

    public SceneObject? BlueGrid, PinkGrid, YellowGrid;

    public Label? TierText;

    [Engine.Assets.NotAuthored] public int TierIndex { get; set; }

    [Engine.Assets.NotAuthored] public List<UICheatSkillButton> BlueSkills { get; } = [];

    [Engine.Assets.NotAuthored] public List<UICheatSkillButton> PinkSkills { get; } = [];

    [Engine.Assets.NotAuthored] public List<UICheatSkillButton> YellowSkills { get; } = [];

    private readonly List<Selectable> _all = [];

    protected override IReadOnlyList<Selectable> Entries => _all;

    protected override SceneObject? FirstSelection => PinkSkills.Count > 0 ? PinkSkills[0].SceneObject : null;

    protected override void AddEntries()
    {
        var catalogue = GameManager.Existing?.SkillsRepository?.AllSkills ?? [];
        AddGroup(catalogue, SkillTypes.Movement, BlueTemplate, BlueGrid, BlueSkills);
        AddGroup(catalogue, SkillTypes.Projectile, PinkTemplate, PinkGrid, PinkSkills);
        AddGroup(catalogue, SkillTypes.AreaOfEffect, YellowTemplate, YellowGrid, YellowSkills);
        TierIndex = GameManager.Existing?.LevelTierIndex ?? 0;
        ShowTier();
    }

    private void AddGroup(List<SkillID> catalogue, SkillTypes type, SceneObject? template, SceneObject? grid, List<UICheatSkillButton> group)
    {
        // Ordered by id; a stable sort keeps the catalogue's order among equal ids.
        foreach (var skill in catalogue.Where(s => s is not null && s.SkillType == type).OrderBy(s => s.Id))
        {
            if (NewEntry<UICheatSkillButton>(template, grid, "UICheatButton_" + skill.Name) is not { } button)
                return;
            button.SetUp(skill, this);
            group.Add(button);
            _all.Add(button);
        }
    }

    protected override void Update()
    {
        if (Player is { } input)
        {
            if (input.GetButtonDown(InputActions.UILb) || input.GetButtonDown(InputActions.Page_Down))
                TierIndex--;
            else if (input.GetButtonDown(InputActions.UIRb) || input.GetButtonDown(InputActions.Page_Up))
                TierIndex++;
            ShowTier();
        }
        base.Update();
    }

    private void ShowTier()
    {
        TierIndex = Math.Clamp(TierIndex, 0, LastTierIndex);
        if (TierText is not null)
            TierText.Text = NumberToRoman.GetRomanTier(TierIndex);
    }

    /// <summary>A card of the skill at the panel's tier, sellable, within a step and a half of the hero.</summary>
    public Quillory.Content.SkillInteractable? Spawn(SkillID skill)
    {
        if (SkillPrefab is null || Hud.UIGameplayManager.Existing?.Player is not { } hero
            || InteractablePooling.Instance?.SpawnSkillFromPool(Quillory.Content.PickableItemPool.SkillKey, SkillPrefab, skill, TierIndex, false, null) is not { } obj
            || obj.GetComponent<Quillory.Content.SkillInteractable>() is not { } card)
            return null;
        var angle = RandomSources.Picker.NextDouble() * Math.PI * 2.0;
        var radius = Math.Sqrt(RandomSources.Picker.NextDouble()) * 1.5;
        var at = hero.Transform.Position;
        obj.Transform.Position = new Vector3(at.X + (float)(Math.Cos(angle) * radius), at.Y + (float)(Math.Sin(angle) * radius), at.Z);
        card.Sellable = true;
        card.SetCardDetails();
        card.SetSellText();
        return card;
    }
}
