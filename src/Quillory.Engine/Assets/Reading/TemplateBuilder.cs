/*
 * Turns JSON object nodes into dormant SceneObject trees. BuildTemplate and BuildScene each make a
 * builder, set the root or scene that "$obj" paths search, and build the structure: BuildNode
 * creates a plain object and fills it, or hands a "$template" entry to BuildInstance for a copy.
 * Components are attached at once, but their nodes wait in _pending until ReadComponentFields runs
 * as the last step. Bad entries are mostly warned about and skipped, so the rest of the file still
 * loads.
 */
using System.Numerics;
using System.Text.Json;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Assets;

/// <summary>
/// Builds dormant object trees from object nodes, for templates and scenes alike. First the whole
/// structure (objects, their components, template copies), then the components' fields, so a field
/// may refer to any object of the tree whatever the order of the file.
/// </summary>
internal sealed partial class TemplateBuilder
{
    private readonly ReadContext _context;
    /// <summary>
    /// Attached components whose fields are still unread, in the order they were queued. It is not
    /// cleared after use, so a builder serves one build only.
    /// </summary>
    private readonly List<(Component Component, JsonElement Node)> _pending = [];

    private TemplateBuilder(ReadContext context) => _context = context;

    /// <summary>A template file: the root is named after the file; its own "name" is not used.</summary>
    public static SceneObject BuildTemplate(string name, JsonElement node, ReadContext context, Action<SceneObject> register)
    {
        var builder = new TemplateBuilder(context);
        // The extension path does its own registering and its own Building bookkeeping, so nothing
        // may be registered before this branch.
        if (node.TryGetProperty("$extends", out var basePath))
            return builder.BuildExtension(name, node, basePath, register);
        var root = SceneObject.CreateDormant(name);
        context.TreeRoot = root;
        // Cached before it is built, so references back to it find this instance instead of a second load.
        register(root);
        // Marks the tree as unfinished. A reference may point at it in this state, but
        // BuildInstance refuses to copy it.
        context.Session.Building.Add(root);
        try
        {
            builder.Fill(root, node, isTemplateRoot: true);
            builder.ReadComponentFields();
        }
        finally
        {
            // Must run even when reading throws, or a later "$template" entry for this tree would
            // be taken for a self-inclusion.
            context.Session.Building.Remove(root);
        }
        return root;
    }

    /// <summary>A scene file's root objects, each created dormant in the scene; the scene manager activates them.</summary>
    public static void BuildScene(Scene scene, JsonElement objects, ReadContext context)
    {
        // Set before reading, since FindObject searches the scene whenever there is one. The
        // caller must pass an array as objects: EnumerateArray throws on any other kind.
        context.Scene = scene;
        var builder = new TemplateBuilder(context);
        foreach (var node in objects.EnumerateArray())
            builder.BuildNode(node, parent: null, scene);
        // Waits for the last root, so a field in the first root can refer to an object in the
        // last.
        builder.ReadComponentFields();
    }

    /// <summary>
    /// Adds one entry below parent, or as a root of scene when parent is null. Nested calls pass no
    /// scene, because a child belongs to its parent.
    /// </summary>
    private void BuildNode(JsonElement node, SceneObject? parent, Scene? scene)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            _context.Warn("an object entry must be a JSON object");
            return;
        }
        // Checked first, so an entry with "$template" never reaches Fill and its "name" is handled
        // by BuildInstance.
        if (node.TryGetProperty("$template", out var templatePath))
        {
            BuildInstance(node, templatePath, parent, scene);
            return;
        }
        var name = "New Object";
        if (node.TryGetProperty("name", out var n))
        {
            if (n.ValueKind == JsonValueKind.String)
                name = n.GetString()!;
            else
                _context.Warn($"\"name\" must be a string, not {n.GetRawText()}");
        }
        var obj = SceneObject.CreateDormant(name, parent is null ? scene : null);
        if (parent is not null)
            AttachChild(obj, parent);
        Fill(obj, node, isTemplateRoot: false);
    }

    /// <summary>
    /// Applies an object's own properties first, then components, then children, whatever their
    /// order in the file. That is why the two lists are only remembered in the loop; if one is
    /// given twice, the last wins.
    /// </summary>
    private void Fill(SceneObject obj, JsonElement node, bool isTemplateRoot)
    {
        JsonElement? components = null, children = null;
        foreach (var property in node.EnumerateObject())
        {
            switch (property.Name)
            {
                case "components": components = property.Value; break;
                case "children": children = property.Value; break;
                case "name": break;
                case "$template" when isTemplateRoot:
                    _context.Warn("a template file can't itself be a \"$template\" entry");
                    break;
                default: ApplyProperty(obj, property); break;
            }
        }
        if (components is { } list)
            AddComponents(obj, list);
        if (children is { } kids)
        {
            if (kids.ValueKind != JsonValueKind.Array)
                _context.Warn($"\"children\" of {obj.Name} must be an array");
            else
                foreach (var child in kids.EnumerateArray())
                    BuildNode(child, obj, scene: null);
        }
    }

    private void AddComponents(SceneObject obj, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            _context.Warn($"\"components\" of {obj.Name} must be an array");
            return;
        }
        foreach (var node in list.EnumerateArray())
            AddComponent(obj, node);
    }

    /// <summary>
    /// Creates and attaches one component and queues its node. Any failure warns and drops this
    /// entry alone, leaving the object and its other components in place.
    /// </summary>
    private void AddComponent(SceneObject obj, JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty("$type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            _context.Warn($"a component of {obj.Name} needs a \"$type\"");
            return;
        }
        var name = typeName.GetString()!;
        if (!TypeRegistry.TryResolve(name, out var type))
        {
            _context.Warn($"Unknown component type {name} on {obj.Name}");
            return;
        }
        // The registry can resolve names that aren't components, and an abstract type can't be
        // instantiated, so both are caught before creation.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            _context.Warn($"{name} on {obj.Name} is not a component type");
            return;
        }
        Component component;
        try
        {
            // Private parameterless constructors are allowed. It runs before any authored field is
            // set, so a constructor sees only defaults.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            // Reflection wraps an exception thrown by the constructor, so the inner message is the
            // one that tells what went wrong.
            _context.Warn($"Couldn't create {name} on {obj.Name} ({e.InnerException?.Message ?? e.Message})");
            return;
        }
        obj.Attach(component);
        _pending.Add((component, node));
    }

    /// <summary>
    /// Places a copy of a template and lets the entry override the properties of the copy's root,
    /// such as name, layer or position.
    /// </summary>
    private void BuildInstance(JsonElement node, JsonElement templatePath, SceneObject? parent, Scene? scene)
    {
        if (templatePath.ValueKind != JsonValueKind.String)
        {
            _context.Warn("\"$template\" must be a template path");
            return;
        }
        var path = templatePath.GetString()!;
        if (_context.LoadReference(path, typeof(SceneObject)) is not SceneObject template)
            return;
        // A template that reaches itself, directly or through another one, comes back here half
        // built. Copying it would freeze that partial state, so the entry is dropped.
        if (_context.Session.Building.Contains(template))
        {
            Log.Error(ReadContext.LogSource, $"{_context.Source}: Template {path} includes itself, so it is left out !");
            return;
        }
        // The loaded template is shared by every entry that names it, so overrides go to a copy.
        var copy = TreeCloner.CopyDormant(template);
        if (parent is not null)
            AttachChild(copy, parent);
        else if (scene is not null)
        {
            // The copy was made without a scene, so its whole tree has to be told of the scene,
            // not just the root that AddRoot lists.
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }
        foreach (var property in node.EnumerateObject())
        {
            switch (property.Name)
            {
                case "$template": break;
                case "name":
                    if (property.Value.ValueKind == JsonValueKind.String)
                        copy.Name = property.Value.GetString()!;
                    else
                        _context.Warn("\"name\" must be a string");
                    break;
                case "components" or "children":
                    // Only the root's properties can be overridden here; a template file with
                    // "$extends" can change components and children.
                    _context.Warn($"a \"$template\" entry can't add {property.Name} to {path}");
                    break;
                default: ApplyProperty(copy, property); break;
            }
        }
    }

    /// <summary>
    /// Shared by plain objects, template copies and extensions. An unreadable value leaves what the
    /// object already had, which for a copy is the template's value.
    /// </summary>
    private void ApplyProperty(SceneObject obj, JsonProperty property)
    {
        var where = $"{obj.Name}.{property.Name}";
        var value = property.Value;
        switch (property.Name)
        {
            case "active":
                if (ScalarReader.TryRead(value, typeof(bool), _context, where, out var active))
                    obj.SetActive((bool)active!);
                break;
            case "layer":
                ApplyLayer(obj, value, where);
                break;
            case "position":
                if (ScalarReader.TryRead(value, typeof(Vector3), _context, where, out var position))
                    obj.Transform.LocalPosition = (Vector3)position!;
                break;
            case "rotation":
                if (ScalarReader.TryRead(value, typeof(float), _context, where, out var rotation))
                    obj.Transform.LocalRotation = (float)rotation!;
                break;
            case "scale":
                if (ScalarReader.TryRead(value, typeof(Vector3), _context, where, out var scale))
                {
                    // Two numbers were read with Z as 0, so Z is set to 1: [2, 3] ends as (2, 3,
                    // 1), while [2, 3, 4] is used as it stands. A successful read proves value is
                    // an array, so asking for its length can't throw.
                    var s = (Vector3)scale!;
                    // [x, y] leaves depth alone: a flat scale is the common case in 2D.
                    obj.Transform.LocalScale = value.GetArrayLength() == 2 ? s with { Z = 1f } : s;
                }
                break;
            default:
                _context.Warn($"{obj.Name} has no property {property.Name}");
                break;
        }
    }

    private void ApplyLayer(SceneObject obj, JsonElement value, string where)
    {
        // A fraction, a number too large for an int or another kind becomes -1, which the range
        // test below rejects.
        var layer = value.ValueKind switch
        {
            JsonValueKind.Number when value.TryGetInt32(out var n) => n,
            JsonValueKind.String => Layers.NameToLayer(value.GetString()!),
            _ => -1,
        };
        if (layer is >= 0 and < Layers.Count)
            obj.Layer = layer;
        else
            _context.Warn($"{where}: {value.GetRawText()} is not a layer");
    }

    /// <summary>
    /// Call once, after the whole structure exists. Nothing may add to _pending meanwhile, as
    /// changing a list during foreach throws.
    /// </summary>
    private void ReadComponentFields()
    {
        foreach (var (component, node) in _pending)
            JsonValueReader.Populate(component, node, _context);
    }

    /// <summary>Parents a new object under one still being built; it stays inactive until its root is brought to life.</summary>
    internal static void AttachChild(SceneObject child, SceneObject parent)
    {
        // Local position, rotation and scale are kept as authored, relative to the parent.
        // Parenting comes before the flag is cleared, so the child is at no point both parentless
        // and not dormant.
        child.SetParent(parent, keepWorldPosition: false);
        child.Dormant = false;
    }
}
