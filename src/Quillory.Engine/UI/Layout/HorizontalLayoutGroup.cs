namespace Quillory.Engine.UI;

/// <summary>Lines its children up from the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int Axis => 0;
}
