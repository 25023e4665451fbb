/*
 * Resolves a reference node in authored JSON to the live value a field wants. TryRead collects the
 * markers, insists on exactly one of "$obj" and "$ref", and finds the target through ReadContext.
 * FindComponent then swaps the target for a named component if one was asked for, and Narrow fits
 * the result to the field. An "$obj" path can only find objects that already exist, so the
 * structure has to be built before references are read.
 */
using System.Text.Json;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// References: {"$obj": "Body/Hitbox"} to an object of the tree or scene being built,
/// {"$ref": "templates/x"} to a template or {"$ref": "assets/x"} to an asset, either with an
/// optional "$component": "TypeName" to take that component of the object.
/// </summary>
internal static class ReferenceReader
{
    /// <summary>
    /// Either marker is enough, whatever its value, so a malformed {"$ref": 5} still counts as a
    /// reference; "$component" alone does not.
    /// </summary>
    public static bool IsReference(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && (e.TryGetProperty("$ref", out _) || e.TryGetProperty("$obj", out _));

    public static bool TryRead(JsonElement e, Type type, ValueKind kind, ReadContext context, string where, out object? value)
    {
        value = null;
        string? objectPath = null, assetPath = null, componentName = null;
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in e.EnumerateObject())
            {
                // A value that isn't a string counts as absent, so {"$ref": 5} ends in the warning
                // below about the expected form.
                var text = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
                switch (property.Name)
                {
                    case "$obj": objectPath = text; break;
                    case "$ref": assetPath = text; break;
                    case "$component": componentName = text; break;
                    default:
                        context.Warn($"{where}: a reference has no {property.Name}");
                        break;
                }
            }
        }
        // Equal null checks mean that neither path was given or both were; past this point exactly
        // one is set.
        if ((objectPath is null) == (assetPath is null))
        {
            context.Warn($"{where}: expected {{\"$ref\": \"path\"}} or {{\"$obj\": \"path\"}} for {type.Name}");
            return false;
        }

        object? found;
        if (objectPath is not null)
        {
            if (!context.HasObjects)
            {
                context.Warn($"{where}: object references only work inside a template or a scene");
                return false;
            }
            found = context.FindObject(objectPath);
            if (found is null)
            {
                context.Warn($"{where}: Couldn't find object {objectPath}");
                return false;
            }
        }
        else
        {
            // Templates are loaded as objects and narrowed below; assets by their own declared type.
            var loadAs = kind == ValueKind.Asset && componentName is null ? type : typeof(object);
            found = context.LoadReference(assetPath!, loadAs);
            if (found is null)
                return false;
        }

        var label = objectPath ?? assetPath!;
        if (componentName is not null)
        {
            // Picked before narrowing, so an object or transform field gets the owner of that
            // component, and a missing component fails the whole reference.
            found = FindComponent(found, componentName, context, where, label);
            if (found is null)
                return false;
        }
        value = Narrow(found, type, kind);
        if (value is not null)
            return true;
        context.Warn($"{where}: {label} is not a {type.Name}");
        return false;
    }

    private static Component? FindComponent(object found, string name, ReadContext context, string where, string label)
    {
        if (found is not SceneObject obj)
        {
            context.Warn($"{where}: \"$component\" needs an object or a template, and {label} is neither");
            return null;
        }
        // Abstract component types pass: the name is only matched against existing instances, so a
        // base type finds the first component derived from it.
        if (!TypeRegistry.TryResolve(name, out var componentType) || !typeof(Component).IsAssignableFrom(componentType))
        {
            context.Warn($"{where}: Unknown component type {name}");
            return null;
        }
        foreach (var component in obj.Components)
            if (componentType.IsInstanceOfType(component))
                return component;
        context.Warn($"{where}: {label} has no {name}");
        return null;
    }

    /// <summary>
    /// Gives null when the target can't serve the field, which TryRead reports as a type mismatch.
    /// </summary>
    private static object? Narrow(object found, Type type, ValueKind kind)
    {
        // These two kinds take an object or one of its components and are settled here; an asset
        // gives null and doesn't fall through to the type test below.
        switch (kind)
        {
            case ValueKind.Object:
                return found switch { SceneObject o => o, Component c => c.SceneObject, _ => null };
            case ValueKind.Transform:
                return found switch { SceneObject o => o.Transform, Component c => c.Transform, _ => null };
        }
        if (type.IsInstanceOfType(found))
            return found;
        // {"$obj": "Body"} for a component field takes the object's first component of the field's type.
        if (found is SceneObject obj)
            foreach (var component in obj.Components)
                if (type.IsInstanceOfType(component))
                    return component;
        return null;
    }
}
