using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// An entry of a records tab: it keeps its display strings, so selecting it only copies them into the
/// tab's information panel. Its language-dependent texts are resolved again only after a language change.
/// </summary>
public abstract class UIRecordsItem : Selectable
{
    private Language? _language;

    /// <summary>The texts were resolved in the current language.</summary>
    public bool WasTextSet => _language == CurrentLanguage;

    protected static Language CurrentLanguage => LocalizationManager.Existing?.CurrentLanguage ?? Language.English;

    /// <summary>True when the texts are to be resolved again; it records the language they are resolved in.</summary>
    protected bool NeedsTexts()
    {
        if (WasTextSet)
            return false;
        _language = CurrentLanguage;
        return true;
    }

    protected static string Number(int value) => UIUnlockablesPanel.Number(value);

    protected static string Number(uint value) =>
        StringNumberManager.Instance?.GetRawValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected static string Duration(int seconds) => Core.TimeHelper.GetTimeTextNonAlloc(seconds);

    protected static string Common(string key, string fallback) =>
        LocalizationManager.Existing?.GetCommonTexts(key, fallback) is { Length: > 0 } text ? text : fallback;

    /// <summary>Shows the entry's details in its tab.</summary>
    public abstract void Show();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Show();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (IsInteractable())
            WidgetRules.SelectOnHover(this);
    }
}
