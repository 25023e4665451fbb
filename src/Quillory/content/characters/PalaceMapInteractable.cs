namespace Quillory.Content;

/// <summary>A character whose button opens the panel of visited levels.</summary>
public sealed class PalaceMapInteractable : NPC
{
    protected override void StartNpc()
    {
        base.StartNpc();
        OnButtonDown = OpenPalaceMap;
    }

    public void OpenPalaceMap() => UI.Hud.UIGameplayManager.Instance?.OpenPalaceMap();
}
