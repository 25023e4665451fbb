namespace Quillory.Content;

/// <summary>A character the hero talks to.</summary>
public sealed class DialogueNPC : Interactable
{
    [Engine.Assets.NotAuthored] public bool WasDialoguePlayed;
}
