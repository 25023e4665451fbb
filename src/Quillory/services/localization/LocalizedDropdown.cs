using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Services;

/// <summary>
/// Translates a dropdown's options: the texts they hold at creation are their keys, looked up again
/// whenever the dropdown is enabled. It does not register, so it follows a language change on its next enabling.
/// </summary>
public sealed class LocalizedDropdown : Component
{
    public List<string> dropdownOptionsKeys = [];

    public UIDropdown? dropdown;

    protected override void Awake()
    {
        dropdown = GetComponent<UIDropdown>();
        if (dropdown is null)
        {
            Log.Error(nameof(LocalizedDropdown), $"No {nameof(UIDropdown)} found on {SceneObject.Name} !");
            return;
        }
        dropdownOptionsKeys = [.. dropdown.Options.Select(o => o.Text)];
    }

    protected override void OnEnable()
    {
        dropdown ??= GetComponent<UIDropdown>();
        if (dropdown is null || LocalizationManager.Instance is not { } localization)
            return;
        for (var i = 0; i < dropdown.Options.Count && i < dropdownOptionsKeys.Count; i++)
            dropdown.Options[i] = new DropdownOption(localization.GetCommonTexts(dropdownOptionsKeys[i], dropdown.Options[i].Text));
        dropdown.RefreshShownValue();
    }
}
