namespace Quillory.Progression;

/// <summary>Whether a removable damage bonus grants the bonus or takes it away for a while.</summary>
public enum RemovableDamageBuffSettings
{
    AddEffect = 0,
    RemoveEffect = 1,
}
