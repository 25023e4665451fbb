namespace Quillory.Engine.UI;

/// <summary>One choice of a dropdown; its text may carry markup.</summary>
public sealed record DropdownOption(string Text);
