namespace Quillory.Engine.Scenes;

/// <summary>A missing or destroyed object or component reads as absent.</summary>
public static class AliveExtensions
{
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;

    /// <summary>The component, or null when it is missing or destroyed.</summary>
    public static T? OrNull<T>(this T? component) where T : Component =>
        component is not null && !component.IsDestroyed ? component : null;
}
