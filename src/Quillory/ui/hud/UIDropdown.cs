using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The game's dropdown: the toolkit's rich-text dropdown, which the menus and the localised option texts use.</summary>
public sealed class UIDropdown : Dropdown;
