/*
 * Finds what live scenes still use, so that Resources.UnloadUnusedAssets can prune the rest.
 * FromLiveScenes starts at the root objects, and WalkObject, WalkMembers and WalkValue call each
 * other down through components, members and values. All of them share one set of reached
 * instances, which is both the result that Reached asks and the guard that ends cycles.
 */
using System.Collections;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// Everything the live scene objects reach through authored members: data assets, templates, and
/// files of registered kinds, transitively through the assets and templates reached.
/// </summary>
internal sealed class ReachabilityWalk
{
    /// <summary>
    /// Compared by reference, so two assets that count as equal are still tracked apart.
    /// </summary>
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    public static ReachabilityWalk FromLiveScenes()
    {
        var walk = new ReachabilityWalk();
        foreach (var root in SceneManager.KeptScene.RootObjects)
            walk.WalkObject(root);
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                walk.WalkObject(root);
        return walk;
    }

    /// <summary>
    /// Of a template only the root is recorded, so asking about one of its children gives false.
    /// </summary>
    public bool Reached(object asset) => _seen.Contains(asset);

    private void WalkObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        foreach (var component in obj.Components)
            if (!component.IsDestroyed)
                WalkMembers(component);
        foreach (var child in obj.Children)
            WalkObject(child);
    }

    private void WalkMembers(object owner)
    {
        foreach (var member in AuthoredMembers.Of(owner.GetType()).MayHoldReferences)
        {
            object? value;
            try
            {
                value = member.Get(owner);
            }
            catch (Exception)
            {
                // A getter that fails now holds nothing we can follow.
                continue;
            }
            WalkValue(value);
        }
    }

    private void WalkValue(object? value)
    {
        switch (value)
        {
            case null or string:
                return;
            case SceneObject obj:
                ReachTemplate(obj);
                return;
            case Component component:
                ReachTemplate(component.SceneObject);
                return;
            case Transform transform:
                ReachTemplate(transform.SceneObject);
                return;
            case WiredEvent wired:
                foreach (var call in wired.Calls)
                {
                    WalkValue(call.Target);
                    WalkValue(call.Argument);
                }
                return;
            // Lists of plain elements are not walked item by item; they fall through to the IList
            // check below and end there.
            case IList list when !ValueKinds.IsPlain(ValueKinds.ElementOf(list.GetType())):
                foreach (var item in list)
                    WalkValue(item);
                return;
        }
        var type = value.GetType();
        if (value is IList)
            return;
        // A struct is boxed anew when read, so remembering it by reference would be useless; its
        // members are walked each time.
        if (type.IsValueType)
        {
            if (ValueKinds.Of(type) == ValueKind.Record)
                WalkMembers(value);
            return;
        }
        // Marked before its members are walked: with A referring to B and B back to A, the second
        // visit to A stops here.
        if (!_seen.Add(value))
            return;
        // Other reference types, such as those from registered file readers, are recorded but not
        // looked into.
        if (value is DataAsset || ValueKinds.Of(type) == ValueKind.Record)
            WalkMembers(value);
    }

    // Live objects are walked from their scenes; only templates are reached through references.
    private void ReachTemplate(SceneObject obj)
    {
        if (!obj.IsTemplate)
            return;
        // A reference to any part of a template reaches the whole of it, so the walk restarts from
        // the root.
        var root = obj.Root;
        if (_seen.Add(root))
            WalkObject(root);
    }
}
