/*
 * Copies object trees and data assets in a way that keeps inner references inside the copy.
 * CopyDormant works in two passes: CopyStructure creates every object and component and records
 * each pair in _map, then CopyMembers fills in the values. CopyValue decides for each value
 * whether to remap it through _map, copy it or share it. The passes can't be merged, because a
 * member may refer to an object later in the tree.
 */
using System.Collections;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// Deep copies of object trees and data assets. References into what is being copied (objects,
/// components, transforms, wired targets) point at the copy's counterparts; references out of it
/// (shared assets, other templates, outside objects) are kept; inline records and lists are copied.
/// </summary>
internal sealed class TreeCloner
{
    /// <summary>
    /// Original to copy, keyed by identity, so two distinct records that compare equal still get a
    /// copy each.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> _components = [];
    /// <summary>
    /// CopyValue as a delegate, made at the first wired event and reused for later ones.
    /// </summary>
    private Func<object?, object?>? _remap;

    /// <summary>A dormant copy with no scene: nothing in it is live until it is placed.</summary>
    public static SceneObject CopyDormant(SceneObject original) => CopyDormant(original, out _);

    /// <summary>
    /// Hands out the cloner so that the caller can look up copies with Counterpart.
    /// </summary>
    public static SceneObject CopyDormant(SceneObject original, out TreeCloner cloner)
    {
        cloner = new TreeCloner();
        var root = cloner.CopyStructure(original, parent: null);
        foreach (var (from, to) in cloner._components)
            cloner.CopyMembers(from, to);
        return root;
    }

    /// <summary>
    /// Only this asset is in the map: a reference to itself leads to the copy, while other data
    /// assets it refers to stay shared.
    /// </summary>
    public static DataAsset CopyAsset(DataAsset original)
    {
        var cloner = new TreeCloner();
        var copy = (DataAsset)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        copy.Name = original.Name;
        copy.Path = original.Path;
        cloner._map[original] = copy;
        cloner.CopyMembers(original, copy);
        return copy;
    }

    /// <summary>
    /// Throws KeyNotFoundException for anything that wasn't copied, such as a destroyed component.
    /// </summary>
    public T Counterpart<T>(T original) where T : class => (T)_map[original];

    private SceneObject CopyStructure(SceneObject original, SceneObject? parent)
    {
        var copy = SceneObject.CreateDormant(original.Name);
        if (parent is not null)
            TemplateBuilder.AttachChild(copy, parent);
        copy.Transform.CopyLocalFrom(original.Transform);
        copy.Layer = original.Layer;
        if (!original.ActiveSelf)
            copy.SetActive(false);
        _map[original] = copy;
        foreach (var component in original.Components)
        {
            // A skipped component has no map entry, so a reference to it keeps pointing at the
            // original.
            if (component.IsDestroyed)
                continue;
            var counterpart = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.Attach(counterpart);
            _map[component] = counterpart;
            _components.Add((component, counterpart));
        }
        // Skipping a destroyed child leaves out everything below it too.
        foreach (var child in original.Children)
            if (!child.IsDestroyed)
                CopyStructure(child, copy);
        return copy;
    }

    /// <summary>
    /// Both arguments must be of the same type; a struct must come boxed, so that the values set
    /// land in the caller's box.
    /// </summary>
    private void CopyMembers(object source, object target)
    {
        foreach (var member in AuthoredMembers.Of(source.GetType()).Members)
        {
            if (member.CopyByValue)
                member.CopyDirect(source, target);
            else
                member.Set(target, CopyValue(member.Get(source)));
        }
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null or string:
                return value;
            case SceneObject obj:
                return _map.GetValueOrDefault(obj, obj);
            case Transform transform:
                // Transforms have no map entries of their own and are found through the object
                // that owns them.
                return _map.TryGetValue(transform.SceneObject, out var owner) ? ((SceneObject)owner).Transform : transform;
            case Component or DataAsset:
                return _map.GetValueOrDefault(value, value);
            case WiredEvent wired:
                return wired.CopyWith(_remap ??= CopyValue);
            case Array array:
                return CopyArray(array);
            // Matches List<T> itself only; a class derived from it goes on to the record test
            // below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return CopyList(list);
        }
        var type = value.GetType();
        // Whatever is not a record is shared with the original.
        if (ValueKinds.Of(type) != ValueKind.Record)
            return value;
        if (type.IsValueType)
        {
            if (AuthoredMembers.Of(type).AllCopyByValue)
                return value;
            // Filled while boxed, since setting members on an unboxed struct would change a
            // temporary copy.
            var box = Activator.CreateInstance(type)!;
            CopyMembers(value, box);
            return box;
        }
        // A record shared twice inside the copied tree stays shared once in the copy (and cycles end).
        if (_map.TryGetValue(value, out var done))
            return done;
        var copy = Activator.CreateInstance(type, nonPublic: true)!;
        // Recorded before its members are copied: a record that points back to itself then finds
        // this copy instead of recursing without end.
        _map[value] = copy;
        CopyMembers(value, copy);
        return copy;
    }

    /// <summary>
    /// Arrays and lists aren't put in the map, so one held by two members becomes two copies.
    /// </summary>
    private Array CopyArray(Array array)
    {
        var elementType = array.GetType().GetElementType()!;
        // Clone is shallow, which is enough only for plain elements; others are remapped one by
        // one.
        if (CopiesByValue(elementType))
            return (Array)array.Clone();
        var copy = Array.CreateInstance(elementType, array.Length);
        for (var i = 0; i < array.Length; i++)
            copy.SetValue(CopyValue(array.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList list)
    {
        var type = list.GetType();
        // Passing the list picks the constructor that copies its elements; passing a count below
        // picks the one that sets capacity, leaving the list empty for Add.
        if (CopiesByValue(type.GetGenericArguments()[0]))
            return (IList)Activator.CreateInstance(type, list)!;
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        foreach (var item in list)
            copy.Add(CopyValue(item));
        return copy;
    }

    private static bool CopiesByValue(Type type) => ValueKinds.IsPlain(type);
}
