using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// Copies of object trees (templates or live objects) and of data assets. A copy is named exactly
/// like its original; references inside the original point at the copy's counterparts, references
/// outside it are kept. The copy is built whole and inactive first, then placed, so creation and
/// enable calls run once, depth first and in component order, with every field in place.
/// </summary>
public static class Templates
{
    /// <summary>A copy under <paramref name="parent"/> (keeping the original's local position), or a root of the active scene.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        Place(Copy(original, out _), parent, worldPose: null);

    /// <summary>A copy at a world position and Z rotation (degrees), under <paramref name="parent"/> if given.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, float rotation = 0f, SceneObject? parent = null) =>
        Place(Copy(original, out _), parent, (position, rotation));

    /// <summary>Copies the component's object and returns the copy's counterpart of the component.</summary>
    public static T Instantiate<T>(T original, SceneObject? parent = null) where T : Component
    {
        var copy = Copy(Owner(original), out var cloner);
        Place(copy, parent, worldPose: null);
        return cloner.Counterpart(original);
    }

    public static T Instantiate<T>(T original, Vector3 position, float rotation = 0f, SceneObject? parent = null) where T : Component
    {
        var copy = Copy(Owner(original), out var cloner);
        Place(copy, parent, (position, rotation));
        return cloner.Counterpart(original);
    }

    /// <summary>A deep copy of a data asset: its own inline records and lists, the same shared assets. Caches start empty.</summary>
    public static T Instantiate<T>(T asset) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(asset);
        return (T)TreeCloner.CopyAsset(asset);
    }

    private static SceneObject Owner(Component original)
    {
        ArgumentNullException.ThrowIfNull(original);
        return original.SceneObject;
    }

    private static SceneObject Copy(SceneObject original, out TreeCloner cloner)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Can't copy {original.Name}: it is destroyed.");
        return TreeCloner.CopyDormant(original, out cloner);
    }

    private static SceneObject Place(SceneObject copy, SceneObject? parent, (Vector3 Position, float Rotation)? worldPose)
    {
        if (parent is not null)
            copy.SetParent(parent, keepWorldPosition: false);
        else if (SceneManager.ActiveSceneForNewObjects is { } scene)
        {
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }
        if (worldPose is { } pose)
        {
            copy.Transform.Position = pose.Position;
            copy.Transform.Rotation = pose.Rotation;
        }
        copy.Dormant = false;
        copy.RefreshActive();
        return copy;
    }
}
