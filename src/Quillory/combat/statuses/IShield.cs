namespace Quillory.Combat;

/// <summary>The hero's shield status; ending it empties the hero's shield points.</summary>
public interface IShield : IStatus;
