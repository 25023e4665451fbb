/*
 * Shows a translated heading and remembers its key and default text: SetTitle stores both and
 * writes the label, and ResetTitle writes it again from them.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Menus;

/// <summary>A heading row of a shop's list; it keeps its key, so a language change titles it again.</summary>
public sealed class UIUnlockableDivider : Component
{
    public Label? DividerTitle;

    public string TitleKey = string.Empty;

    public string DefaultValue = string.Empty;

    public void SetTitle(string key, string defaultText)
    {
        TitleKey = key;
        DefaultValue = defaultText;
        Write();
    }

    public void ResetTitle()
    {
        // An empty key means SetTitle has given no key yet, so the label keeps its text.
        if (TitleKey.Length > 0)
            Write();
    }

    public void SetColor(Color color)
    {
        if (DividerTitle is not null)
            DividerTitle.Color = color;
    }

    private void Write()
    {
        if (DividerTitle is null)
            return;
        // The default text stands in when there is no LocalizationManager or the text it returns
        // is null or empty.
        DividerTitle.Text = LocalizationManager.Existing?.GetCommonTexts(TitleKey, DefaultValue, DividerTitle) is { Length: > 0 } text ? text : DefaultValue;
    }
}
