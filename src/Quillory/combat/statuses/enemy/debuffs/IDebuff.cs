namespace Quillory.Combat;

/// <summary>A debuff, tagged with the type of its kind interface.</summary>
public interface IDebuff : IStatus
{
    Type? DebuffType { get; set; }
}
