namespace Quillory.Content;

/// <summary>A character whose button opens the game-records screen, when the scene has one.</summary>
public sealed class GameRecordsInteractable : NPC
{
    protected override void StartNpc()
    {
        base.StartNpc();
        OnButtonDown = OpenGameRecords;
    }

    public void OpenGameRecords() => UI.Hud.UIGameplayManager.Instance?.OpenGameRecordsPanel();
}
