namespace Quillory.Engine.Scenes;

/// <summary>
/// Lets a singleton asked for before one exists create itself on an empty object of this name.
/// Only for singletons that need no authored data.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class FallbackObjectAttribute(string objectName) : Attribute
{
    public string ObjectName { get; } = objectName;
}
