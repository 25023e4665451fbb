namespace Quillory.Services;

/// <summary>Reports to the analytics service, only with the player's consent.</summary>
public static class AnalyticsEvents
{
    /// <summary>The player's consent, set by the consent splash from the stored answer or a new one.</summary>
    public static bool AnalyticsEnabled { get; set; }
}
