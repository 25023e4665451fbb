namespace Quillory.Content;

/// <summary>Marks an object that hazards treat as hittable.</summary>
public interface IHittable;
