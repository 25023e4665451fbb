using Quillory.Core;
using Quillory.Engine.Assets;

namespace Quillory.Content;

/// <summary>An alternative sequence, chosen when its condition verifies.</summary>
public sealed class DialogueCondition
{
    public ConditionVariable? Condition;

    public CharacterDialogueArray? NewDialogue;

    /// <summary>Replaces the character's end event when set.</summary>
    public WiredEvent? OnDialogueEnded;
}
