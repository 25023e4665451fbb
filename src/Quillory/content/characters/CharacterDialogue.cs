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

    /// <summary>The voiced line the dialogue box speaks through the narrator, so its bank needs its "Stop_" too.</summary>
    [AudioEvent(Narration = true)]
    public string NarrationEvent = "";
}
