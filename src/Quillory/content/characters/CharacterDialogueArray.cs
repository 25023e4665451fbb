using Quillory.Engine.Assets;

namespace Quillory.Content;

/// <summary>A dialogue sequence: its lines in order, and whether holding the skip input ends it.</summary>
public sealed class CharacterDialogueArray : DataAsset
{
    public List<CharacterDialogue?> Values = [];

    public bool CanSkip;
}
