using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>A food lying in the level, pooled under "PickableFood": taken at the release, refused at full health.</summary>
public class FoodPickable : Pickable
{
    [AudioEvent]
    public const string UnavailableEvent = "Level_General_Unavailable";

    public TextRenderer? Title;

    public TextRenderer? Description;

    [NotAuthored] private ConsumableInfo? _info;

    public SpriteRenderer? Renderer;

    public SpriteRenderer? MapIconRenderer;

    public Animator? Animator;

    public string? EatSound;

    /// <summary>Raised when the item is taken; the template wires the heal here.</summary>
    public WiredEvent? InteractionEvent;

    [NotAuthored] public Language CurrentLanguage;

    public virtual ConsumableInfo? Info => _info;

    /// <summary>The consumable the item carries.</summary>
    public ConsumableInfo? Information => _info;

    /// <summary>Stores the consumable and refreshes the look from it.</summary>
    public void SetInformation(ConsumableInfo? info)
    {
        _info = info;
        SetInformation();
    }

    public virtual void SetInformation()
    {
        SetTextInfo();
        if (MapIconRenderer is not null)
            MapIconRenderer.Sprite = Info?.MapIconSprite;
        if (Renderer is not null)
            Renderer.Sprite = Info?.ConsumableSprite;
    }

    public void SetTextInfo()
    {
        if (Title is not null)
            Title.Text = Info?.LocalizedName ?? "";
        if (Description is not null)
            Description.Text = Info is { } info ? SafeFormat(info.Description, info.HealAmount) : "";
        CurrentLanguage = CurrentUiLanguage;
    }

    protected static Language CurrentUiLanguage => LocalizationManager.Existing?.CurrentLanguage ?? default;

    /// <summary>A text table's format with a broken placeholder shows the raw text rather than throwing.</summary>
    protected static string SafeFormat(string format, object value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public override void FadeIn()
    {
        base.FadeIn();
        if (CurrentLanguage != CurrentUiLanguage)
            SetTextInfo();
    }

    /// <summary>Wired to the template's event: heals the hero and counts the food eaten.</summary>
    public void Heal()
    {
        if (Player?.PlayerBase?.PlayerHealth is not { } health)
            return;
        health.RecoverHealth(Info?.HealAmount ?? 0, true);
        DataManager.Existing?.Data?.recordsData.UpdateCupcakesEaten(1);
    }

    public override void PickInteractable()
    {
        if (RestrictPickup())
            return;
        // The heal reads the hero link and the consumable, which the pool clears on return.
        InteractionEvent?.Invoke();
        ReturnToPool();
        LevelManager.Instance?.RemovePickable(this);
    }

    /// <summary>Back in the pool the item forgets its last life: consumable, hero link, highlight and its own actions come back.</summary>
    public override void OnObjectReturned()
    {
        Player = null;
        _info = null;
        AnimInteract?.SetBool("IsOpen", false);
        BindActions();
        if (col is { Enabled: false })
            col.Enabled = true;
    }

    /// <summary>True when taking is refused: no hero link, or the hero's hit points are full.</summary>
    public virtual bool RestrictPickup()
    {
        if (Player?.PlayerBase?.PlayerHealth is not { } health)
            return true;
        if (health.CurrentHP < health.MaxHP)
            return false;
        AudioManager.Instance?.PlayEvent(UnavailableEvent);
        return true;
    }
}
