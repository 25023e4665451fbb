using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.Content;

/// <summary>A speaker's look: name, portrait and name-tag colour.</summary>
public sealed class CharacterDialogueSetup : DataAsset
{
    public string CharacterName = "";

    public string NameKey = "";

    public Sprite? Character;

    public Color NameTagColor = Color.White;
}
