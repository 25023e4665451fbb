namespace Quillory.Core;

/// <summary>Authoring hint: an int field that holds a tier index, offered by the table's row names.</summary>
public sealed class PickableTierPicker
{
    public int TierIndex;
}
