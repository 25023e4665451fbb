using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Desktop.Demo;

/// <summary>
/// Gives the sandbox's characters a row of status icons over their heads: each status the sandbox
/// puts on gets an icon of the interface atlas, tinted by kind, with its stack counter.
/// </summary>
public static class SandboxStatusIcons
{
    public const string RowName = "Status Icons";

    /// <summary>The character's row, made under its label (or at a default height) on first use.</summary>
    public static StatusHUDController Row(SceneObject character)
    {
        foreach (var child in character.Children)
        {
            if (child.Name == RowName && child.GetComponent<StatusHUDController>() is { } existing)
                return existing;
        }
        var label = character.Children.FirstOrDefault(c => c.Name == "Debug Label");
        var rowObject = new SceneObject(RowName);
        rowObject.SetParent(character);
        rowObject.Transform.LocalPosition = new Vector3(0f, (label?.Transform.LocalPosition.Y ?? 1.5f) - 0.95f, 0f);
        var row = rowObject.AddComponent<StatusHUDController>();
        row.Distance = 0.7f;
        if (character.GetComponent<Enemies.EnemyController>() is { } enemy)
            enemy.StatusHUD = row;
        return row;
    }

    /// <summary>An icon for the status on the row, made once per status component.</summary>
    public static StatusHUD Attach(IStatus status, SceneObject character, string sprite, Color tint, bool stacks = true)
    {
        if (status.StatusHUD is { } existing && existing.IsAlive())
            return existing;
        var icon = Icon(character, status.GetType().Name, sprite, tint, stacks);
        status.StatusHUD = icon;
        return icon;
    }

    public static StatusHUD Attach(DamageOverTime dot, SceneObject character, string sprite, Color tint)
    {
        if (dot.StatusHUD is { } existing && existing.IsAlive())
            return existing;
        var icon = Icon(character, dot.GetType().Name, sprite, tint, stacks: true);
        dot.StatusHUD = icon;
        return icon;
    }

    private static StatusHUD Icon(SceneObject character, string name, string sprite, Color tint, bool stacks)
    {
        var row = Row(character);
        var iconObject = new SceneObject("Icon " + name);
        iconObject.SetParent(row.SceneObject);
        iconObject.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var art = iconObject.AddComponent<SpriteRenderer>();
        art.Sprite = Atlas.Load("art/ui.json").Get(sprite);
        art.Color = tint;
        art.SortingLayerName = "Foreground";
        var textObject = new SceneObject("Stacks");
        textObject.SetParent(iconObject);
        textObject.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0f);
        var text = textObject.AddComponent<TextRenderer>();
        text.FontSize = 0.34f;
        text.SortingLayerName = "Foreground";
        text.SortingOrder = 1;
        var icon = iconObject.AddComponent<StatusHUD>();
        icon.CanStack = stacks;
        icon.StackText = text;
        icon.StatusController = row;
        row.StatusParticles.Add(icon);
        icon.DeactivateStatus();
        return icon;
    }
}
