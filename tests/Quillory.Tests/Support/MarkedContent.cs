using System.Collections;
using System.Reflection;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Support;

/// <summary>
/// The values that shipped content and the game's code give to members marked with an attribute:
/// every template and data asset under content/ as loaded, every scene as loaded into the host, the
/// inline records and lists inside them, the constants of scene-wired calls to a marked parameter,
/// and in code the marked constants and the defaults a fresh object starts with.
/// </summary>
internal static class MarkedContent
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>One value found: where it came from ("templates/x: Component.Member") and what it holds.</summary>
    public readonly record struct Found(string Where, object? Value, Attribute Mark, object Owner);

    public static IEnumerable<Assembly> GameAssemblies => [typeof(Resources).Assembly, typeof(Quillory.Core.GameTypes).Assembly];

    /// <summary>Every content file's marked values; scenes are loaded one after the other in single mode.</summary>
    public static List<Found> FromContent<TAttribute>(HeadlessHost host) where TAttribute : Attribute
    {
        var found = new List<Found>();
        foreach (var (file, owner) in Owners(host))
            new Walk<TAttribute>(file, found).Owner(owner);
        return found;
    }

    /// <summary>Every component of every shipped template and scene, with its file.</summary>
    public static IEnumerable<(string File, Component Component)> Components(HeadlessHost host) =>
        Owners(host).Where(o => o.Owner is Component).Select(o => (o.File, (Component)o.Owner));

    /// <summary>Every data asset under content/, and every component of its templates and scenes.</summary>
    private static IEnumerable<(string File, object Owner)> Owners(HeadlessHost host)
    {
        var root = ContentRoot.Path;
        var files = new[] { "assets", "templates" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*.json", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal);
        foreach (var path in files)
        {
            switch (Resources.Load(path))
            {
                case SceneObject template:
                    foreach (var component in template.GetComponentsInChildren<Component>(includeInactive: true))
                        yield return (path, component);
                    break;
                case { } asset:
                    yield return (path, asset);
                    break;
            }
        }
        foreach (var scene in Directory.EnumerateFiles(Path.Combine(root, "scenes"), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal))
        {
            if (scene is null or "build")
                continue;
            var loaded = SceneManager.LoadScene(scene).Scene;
            Assert.True(loaded is not null, $"scene {scene} does not load");
            host.Step();
            foreach (var obj in loaded.RootObjects)
                foreach (var component in obj.GetComponentsInChildren<Component>(includeInactive: true))
                    yield return ("scenes/" + scene, component);
        }
    }

    /// <summary>Marked constants and static fields, and the defaults of marked instance members on a fresh object of their type.</summary>
    public static List<Found> FromCode<TAttribute>(IEnumerable<Assembly>? assemblies = null) where TAttribute : Attribute
    {
        var found = new List<Found>();
        foreach (var type in (assemblies ?? GameAssemblies).SelectMany(a => a.GetTypes()))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<TAttribute>() is { } mark)
                    found.Add(new Found($"{type.Name}.{field.Name}", field.IsLiteral ? field.GetRawConstantValue() : field.GetValue(null), mark, type));
            }
            var members = MarkedMembers<TAttribute>(type).Where(m => m.DeclaringType == type).ToList();
            if (members.Count == 0 || type.IsAbstract || type.ContainsGenericParameters || type.GetConstructor(Type.EmptyTypes) is null)
                continue;
            var fresh = Activator.CreateInstance(type)!;
            foreach (var member in members)
                found.Add(new Found($"{type.Name}.{member.Name} (default)", Read(member, fresh), member.GetCustomAttribute<TAttribute>()!, fresh));
        }
        return found;
    }

    /// <summary>The strings a found value holds: itself, or the entries of a list or array.</summary>
    public static IEnumerable<string> Strings(object? value) => value switch
    {
        string s => [s],
        IEnumerable list => list.OfType<string>(),
        _ => [],
    };

    private static IEnumerable<MemberInfo> MarkedMembers<TAttribute>(Type type) where TAttribute : Attribute
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Instance | BindingFlags.DeclaredOnly))
                if (field.IsDefined(typeof(TAttribute)))
                    yield return field;
            foreach (var property in t.GetProperties(Instance | BindingFlags.DeclaredOnly))
                if (property.GetIndexParameters().Length == 0 && property.IsDefined(typeof(TAttribute)))
                    yield return property;
        }
    }

    private static object? Read(MemberInfo member, object owner) => member switch
    {
        FieldInfo f => f.GetValue(owner),
        PropertyInfo p => p.GetValue(owner),
        _ => null,
    };

    /// <summary>One file's walk: marked members of every owner reached, and the records, lists and wired calls inside it.</summary>
    private sealed class Walk<TAttribute>(string file, List<Found> found) where TAttribute : Attribute
    {
        private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

        public void Owner(object owner)
        {
            if (!_seen.Add(owner))
                return;
            var type = owner.GetType();
            foreach (var member in MarkedMembers<TAttribute>(type))
                found.Add(new Found($"{file}: {type.Name}.{member.Name}", Read(member, owner), member.GetCustomAttribute<TAttribute>()!, owner));
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(Instance | BindingFlags.DeclaredOnly))
                    Value(field.GetValue(owner));
                foreach (var property in t.GetProperties(Instance | BindingFlags.DeclaredOnly))
                {
                    if (property.GetIndexParameters().Length > 0 || property.GetMethod is null || property.SetMethod is null)
                        continue;
                    object? value;
                    try
                    {
                        value = property.GetValue(owner);
                    }
                    catch (TargetInvocationException)
                    {
                        continue;
                    }
                    Value(value);
                }
            }
        }

        // Objects, components and data assets are content of their own (their files are walked on their own).
        private void Value(object? value)
        {
            switch (value)
            {
                case null or string or SceneObject or Component or Transform or DataAsset or Delegate:
                    return;
                case WiredEvent wired:
                    foreach (var (method, argument) in wired.MethodsAndArguments)
                    {
                        if (method.GetParameters() is [var parameter] && parameter.GetCustomAttribute<TAttribute>() is { } mark)
                            found.Add(new Found($"{file}: wired call {method.DeclaringType?.Name}.{method.Name}", argument, mark, wired));
                    }
                    return;
                case IList list:
                    foreach (var item in list)
                        Value(item);
                    return;
            }
            var type = value.GetType();
            if (!type.IsPrimitive && !type.IsEnum && type.Namespace?.StartsWith("Quillory", StringComparison.Ordinal) == true)
                Owner(value);
        }
    }
}
