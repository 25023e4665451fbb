namespace Quillory.Combat;

/// <summary>More damage taken.</summary>
public interface IVulnerable : IDebuff
{
    float VulnerabilityMultiplier { get; set; }
}
