using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>One effect row of a card view: the effect's name and what it does.</summary>
public sealed class SkillMenuEffect : Component
{
    public Label? TitleText;

    public Label? DescriptionText;

    public void SetEffects(string title, string description)
    {
        if (TitleText is not null)
            TitleText.Text = title;
        if (DescriptionText is not null)
            DescriptionText.Text = description;
    }

    /// <summary>
    /// Writes the effects into a group's rows: every row is hidden, then each effect takes the next hidden row.
    /// Effects beyond the authored rows are not shown.
    /// </summary>
    public static void Fill(RectTransform? group, List<SkillEffectDescription?> effects)
    {
        if (group is null)
            return;
        var rows = group.SceneObject.Children;
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].GetComponent<SkillMenuEffect>() is not null)
                rows[i].SetActive(false);
        foreach (var effect in effects)
        {
            if (effect is null || FirstHidden(group.SceneObject) is not { } row)
                continue;
            row.SceneObject.SetActive(true);
            row.SetEffects(effect.Name.ToString(), effect.Description.ToString());
        }
    }

    private static SkillMenuEffect? FirstHidden(SceneObject group)
    {
        var rows = group.Children;
        for (var i = 0; i < rows.Count; i++)
            if (!rows[i].ActiveSelf && rows[i].GetComponent<SkillMenuEffect>() is { } row)
                return row;
        return null;
    }
}
