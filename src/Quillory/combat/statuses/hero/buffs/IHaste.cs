namespace Quillory.Combat;

/// <summary>Haste: a faster hero (a kind tag only).</summary>
public interface IHaste;
