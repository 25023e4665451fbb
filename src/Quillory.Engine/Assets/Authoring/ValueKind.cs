namespace Quillory.Engine.Assets;

/// <summary>How a member's declared type is read from content, copied and walked.</summary>
internal enum ValueKind
{
    /// <summary>Not authored: the member keeps what its constructor gave it.</summary>
    Unsupported,

    /// <summary>Numbers, bool, string, enums, vectors, colours: copied as they are.</summary>
    Scalar,

    /// <summary>A <see cref="Scenes.SceneObject"/>: an object of the same tree, or a template.</summary>
    Object,

    Transform,

    Component,

    /// <summary>A data asset or a file kind with a registered reader: shared, never copied.</summary>
    Asset,

    Wired,

    List,

    Array,

    /// <summary>A concrete plain class or struct of ours, written inline.</summary>
    Record,

    /// <summary>An interface or abstract class of ours: an inline record with "$type", or a reference.</summary>
    Polymorphic,
}
