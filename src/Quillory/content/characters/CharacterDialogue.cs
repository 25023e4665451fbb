using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;

namespace Quillory.Content;

/// <summary>One line of a dialogue.</summary>
public sealed class CharacterDialogue : DataAsset
{
    public StringVariable? Text;

    /// <summary>The right-hand speaker says it.</summary>
    public bool RightCharacter = true;

    /// <summary>The narration event handed to the dialogue box.</summary>
    [AudioEvent]
    public string NarrationEvent = "";
}
