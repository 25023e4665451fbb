using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Services;

namespace Quillory.Skills;

/// <summary>A card colour; colours are compared by <see cref="Id"/>.</summary>
public sealed class SkillColor : DataAsset
{
    public int Id;

    /// <summary>The colour's name is the asset's own (its file name when loaded).</summary>
    public SkillColor() => Name = "Blue";

    public Sprite? EffectSprite;

    public string LocalizationKey = string.Empty;

    public Color Color = Color.White;

    public string LocalizedText => Common(LocalizationKey, Name);

    public string LocalizedTextWithColor => Common(LocalizationKey, Name);

    private static string Common(string key, string fallback) =>
        LocalizationManager.Instance is { } localization ? localization.GetCommonTexts(key, fallback) : fallback;
}
