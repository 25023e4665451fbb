using System.Text.Json;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>Templates with "$extends": a base template copied and this file's tree laid over it.</summary>
internal sealed partial class TemplateBuilder
{
    /// <summary>
    /// A template that extends another: a copy of the base named after this file, with this file's
    /// tree laid over it. Children are matched by name (so nested entries overlay by child path) and
    /// new names are new children; a component entry overlays the fields of the first component of
    /// its type not yet overlaid on that object, or is a new component when there is none or it says
    /// "$add": true. Object properties (layer, position, active...) replace the base's.
    /// </summary>
    private SceneObject BuildExtension(string name, JsonElement node, JsonElement basePath, Action<SceneObject> register)
    {
        SceneObject? template = null;
        if (basePath.ValueKind != JsonValueKind.String)
            _context.Warn("\"$extends\" must be a template path");
        else
            template = LoadBase(basePath.GetString()!);
        var root = template is null ? SceneObject.CreateDormant(name) : TreeCloner.CopyDormant(template);
        root.Name = name;
        _context.TreeRoot = root;
        register(root);
        _context.Session.Building.Add(root);
        try
        {
            Overlay(root, node);
            ReadComponentFields();
        }
        finally
        {
            _context.Session.Building.Remove(root);
        }
        return root;
    }

    private SceneObject? LoadBase(string path)
    {
        var baseFile = _context.Set.Find(path).Files.FirstOrDefault(f => f.Extension == ".json");
        if (baseFile is not null && (_context.Session.Extending.Contains(baseFile.FileLabel) || baseFile.FileLabel == _context.Source))
        {
            Log.Error(ReadContext.LogSource, $"{_context.Source}: Template {path} extends itself, so it is left out !");
            return null;
        }
        _context.Session.Extending.Add(_context.Source);
        try
        {
            return _context.LoadReference(path, typeof(SceneObject)) as SceneObject;
        }
        finally
        {
            _context.Session.Extending.Remove(_context.Source);
        }
    }

    private void Overlay(SceneObject obj, JsonElement node)
    {
        foreach (var property in node.EnumerateObject())
        {
            switch (property.Name)
            {
                case "$extends" or "name": break;
                case "components": OverlayComponents(obj, property.Value); break;
                case "children": OverlayChildren(obj, property.Value); break;
                default: ApplyProperty(obj, property); break;
            }
        }
    }

    private void OverlayComponents(SceneObject obj, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            _context.Warn($"\"components\" of {obj.Name} must be an array");
            return;
        }
        var overlaid = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var entry in list.EnumerateArray())
        {
            var added = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("$add", out var add) && add.ValueKind == JsonValueKind.True;
            var existing = added ? null : FirstUnmatched(obj, entry, overlaid);
            if (existing is null)
            {
                AddComponent(obj, entry);
                continue;
            }
            overlaid.Add(existing);
            _pending.Add((existing, entry));
        }
    }

    private static Component? FirstUnmatched(SceneObject obj, JsonElement entry, HashSet<Component> overlaid)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("$type", out var typeName)
            || typeName.ValueKind != JsonValueKind.String || !TypeRegistry.TryResolve(typeName.GetString()!, out var type))
            return null;
        foreach (var component in obj.Components)
        {
            if (component.GetType() == type && !overlaid.Contains(component))
                return component;
        }
        return null;
    }

    private void OverlayChildren(SceneObject obj, JsonElement kids)
    {
        if (kids.ValueKind != JsonValueKind.Array)
        {
            _context.Warn($"\"children\" of {obj.Name} must be an array");
            return;
        }
        foreach (var child in kids.EnumerateArray())
        {
            SceneObject? match = null;
            if (child.ValueKind == JsonValueKind.Object && !child.TryGetProperty("$template", out _)
                && child.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                match = obj.Children.FirstOrDefault(c => c.Name == n.GetString());
            if (match is not null)
                Overlay(match, child);
            else
                BuildNode(child, obj, scene: null);
        }
    }
}
