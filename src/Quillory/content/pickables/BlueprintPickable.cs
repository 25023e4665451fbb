/*
 * Shows a blueprint drop on the map and in the level, and runs its one-time pickup. SetBlueprint
 * has to come first: it stores the blueprint and fills the label through GetName, which also
 * leaves the bare name behind for the tooltip. The base class binds PickInteractable to the
 * release; it hides the icon, records the blueprint's id for the run and takes the drop off the
 * level's lists. DelayedRemoval then keeps the object active long enough for the particle.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Progression;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>A blueprint drop lying in the level: its icon and name; taking it adds it to the run's found blueprints.</summary>
public sealed class BlueprintPickable : Pickable
{
    public const string CardFormatKey = "keyUIBlueprintCardDescription";
    public const string TrinketFormatKey = "keyUIBlueprintTrinketDescription";
    public const string FormatDefault = "{0}'s blueprint";
    public const string FoundKey = "keyUIBlueprintFound";
    public const string FoundDefault = "Found";

    public SpriteRenderer? IconRenderer;

    public SceneObject? MapIconRenderer;

    public TextRenderer? TextName;

    public SceneObject? ArtObject;

    [AnimatorParameters(AnimatorParameterType.Trigger, "IsPicked")]
    public Animator? Animator;

    public SceneObject? PickUpParticle;

    public float PickUpParticleTime = 0.5f;

    [AudioEvent]
    public string? InteractAudioKey;

    [NotAuthored] public Blueprint? Blueprint { get; private set; }

    [NotAuthored] public string BlueprintName = "";

    [NotAuthored] public string BlueprintDescription = "";

    [NotAuthored] public string BlueprintPrefixText = "";

    [NotAuthored] public Language _currentLanguage;

    private bool _wasPicked;

    private static Language CurrentLanguage => LocalizationManager.Existing?.CurrentLanguage ?? default;

    /// <summary>
    /// The length check rejects a null text and an empty one alike, so a missing translation shows
    /// the fallback.
    /// </summary>
    private static string Common(string key, string fallback) =>
        LocalizationManager.Existing?.GetCommonTexts(key, fallback) is { Length: > 0 } text ? text : fallback;

    /// <summary>Shows the blueprint on the pickable and remembers it.</summary>
    public void SetBlueprint(Blueprint? blueprint)
    {
        Blueprint = blueprint;
        // Remembered even for a null blueprint; FadeIn compares against it to tell whether the
        // label is out of date.
        _currentLanguage = CurrentLanguage;
        if (blueprint is null)
            return;
        if (IconRenderer is not null)
            IconRenderer.Sprite = blueprint.UnlockableIcon;
        MapIconRenderer?.SetActive(true);
        if (TextName is not null)
            TextName.Text = GetName(blueprint);
    }

    /// <summary>
    /// Besides returning the label, this stores the bare name and the format in the fields. With
    /// the name "Spark" and the default format, BlueprintName becomes "Spark" and the result is
    /// "Spark's blueprint".
    /// </summary>
    public string GetName(Blueprint bp)
    {
        var isSkill = bp is SkillBlueprint;
        var name = isSkill ? bp.UnlockableTitle.ToSkillString() : bp.UnlockableTitle.ToTrinketString();
        var format = Common(isSkill ? CardFormatKey : TrinketFormatKey, FormatDefault);
        BlueprintName = name;
        BlueprintPrefixText = format;
        // A plain replacement, unlike string.Format, does not throw when a translated text holds a
        // stray brace.
        return format.Replace("{0}", name, StringComparison.Ordinal);
    }

    public override void FadeIn()
    {
        base.FadeIn();
        // The label is rebuilt only after a language change, so an ordinary highlight costs no
        // text lookup.
        if (CurrentLanguage == _currentLanguage || Blueprint is null)
            return;
        _currentLanguage = CurrentLanguage;
        if (TextName is not null)
            TextName.Text = GetName(Blueprint);
    }

    /// <summary>Never refused; the collider goes at once, so the drop cannot be taken twice.</summary>
    public override void PickInteractable()
    {
        // A selection made in the same step as the taking may still call once more.
        if (_wasPicked)
            return;
        // Set before anything else, so a repeated call cannot add the id or show the tooltip
        // again.
        _wasPicked = true;
        MapIconRenderer?.SetActive(false);
        if (IconRenderer is not null)
            IconRenderer.Enabled = false;
        if (col is not null)
            col.Enabled = false;
        // The base step is not called from here, because it would deactivate the object at once
        // and cut the particle and the animation short.
        OnButtonUp = null;
        StartRoutine(DelayedRemoval());
        UIGameplayManager.Instance?.HUDManager?.HUDTooltip?.ShowBlueprintTooltip(BlueprintName + " " + Common(FoundKey, FoundDefault));
        if (Blueprint is { } bp && GameManager.Existing is { } game)
            game.NewBlueprintsIDs.Add(bp.UnlockableId);
        LevelManager.Instance?.RemovePickable(this);
        LevelManager.Instance?.SpawnedBlueprints.Remove(this);
        Animator?.SetTrigger("IsPicked");
        if (!string.IsNullOrEmpty(InteractAudioKey))
            AudioManager.Instance?.PlayEvent(InteractAudioKey, SceneObject);
    }

    /// <summary>
    /// Waits PickUpParticleTime, half a second by default, and only then switches off the object
    /// that carries the effects.
    /// </summary>
    private IEnumerator DelayedRemoval()
    {
        PickUpParticle?.SetActive(true);
        yield return new WaitSeconds(PickUpParticleTime);
        SceneObject.SetActive(false);
    }
}
