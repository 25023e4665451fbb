namespace Quillory.Combat;

/// <summary>Fast cast: quicker casting (a kind tag only).</summary>
public interface IFastCast;
