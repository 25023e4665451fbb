/*
 * Switches what the keeper's button does by swapping delegates. StartNpc binds the silent opener,
 * SetInteractions replaces it with the narrated one and adds the highlight, and RemoveInteractions
 * clears both. Either opener shows the gear panel and brings the speech balloon into line with the
 * narration.
 */
using Quillory.Engine.Audio;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>The trinket keeper: its button opens the trinket panel, with its spoken line once the scene rebinds it.</summary>
public sealed class ArsenalKeeper : DialogueNPC
{
    [AudioEvent(Narration = true)]
    public const string Narration = "PanelSpeechRoravRorav";

    protected override void StartNpc()
    {
        base.StartNpc();
        // Running this after SetInteractions would put the silent opener back.
        OnButtonDown = OpenTrinketsPanelWithoutNarration;
    }

    public void SetInteractions()
    {
        OnHighlight = Highlight;
        OnButtonDown = OpenTrinketsPanel;
    }

    public void RemoveInteractions()
    {
        OnHighlight = null;
        OnButtonDown = null;
    }

    public void OpenTrinketsPanel()
    {
        UIGameplayManager.Instance?.OpenGearPanel();
        AudioManager.Instance?.PlayNarration(Narration);
        // Matches only a balloon that exists and is hidden, so a missing manager or panel is
        // skipped.
        if (UICanvasNpcsManager.Instance?.PanelTrinketsCollector?.PanelNPCBalloon is { ActiveSelf: false } balloon)
            balloon.SetActive(true);
    }

    public void OpenTrinketsPanelWithoutNarration()
    {
        UIGameplayManager.Instance?.OpenGearPanel();
        if (UICanvasNpcsManager.Instance?.PanelTrinketsCollector?.PanelNPCBalloon is { ActiveSelf: true } balloon)
            balloon.SetActive(false);
    }
}
