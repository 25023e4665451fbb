using Quillory.Engine.UI;
using Quillory.Skills;

namespace Quillory.UI.Menus;

/// <summary>One card of the developer card panel: its id and name, and a click drops it by the hero.</summary>
public sealed class UICheatSkillButton : Button
{
    public Label? Text;

    [Engine.Assets.NotAuthored] public SkillID? Skill { get; private set; }

    private UICheatSkills? _panel;

    /// <summary>The card panel's card template, which the drop uses.</summary>
    public Engine.Scenes.SceneObject? SkillPrefab => _panel?.SkillPrefab;

    public void SetUp(SkillID skill, UICheatSkills panel)
    {
        Skill = skill;
        _panel = panel;
        if (Text is not null)
            Text.Text = Caption(skill);
        OnClick.RemoveAllListeners();
        OnClick.AddListener(Spawn);
    }

    public static string Caption(SkillID skill) => skill.SkillDescription is { } description
        ? Engine.Diagnostics.Log.Format("{0}) {1}", skill.Id, description.SkillName.ToString())
        : Engine.Diagnostics.Log.Format("{0}) {1} (NULL skillDescription)", skill.Id, skill.SkillName);

    private void Spawn()
    {
        if (Skill is { } skill)
            _panel?.Spawn(skill);
    }
}
