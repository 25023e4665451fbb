/*
 * Checks each JSON file under assets/animation against the C# type its root names, one theory case
 * per file. Files lists the paths relative to the content root, and the test resolves them again,
 * compares the root's members with the type's public fields, follows the references and looks the
 * sprite names up in the file's atlas. The helpers CheckRefs and Strings walk the parsed JSON
 * recursively, so a reference or frame name is found however deeply it is nested.
 */
using System.Reflection;
using System.Text.Json;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.Tests.Animation;

/// <summary>
/// The placeholder animation files in the data-asset shape: a known root type, fields that exist,
/// references that reach a file, and frames and parts that are in their atlas.
/// </summary>
public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// The $type strings a root may carry. A file of another kind fails the test until its type is
    /// added here.
    /// </summary>
    private static readonly Dictionary<string, Type> Types = new()
    {
        ["AnimatorController"] = typeof(AnimatorController),
        ["AnimationClip"] = typeof(AnimationClip),
        ["SkeletonData"] = typeof(SkeletonData),
        ["ShakePreset"] = typeof(ShakePreset),
    };

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        var root = ContentRoot.Resolve("assets/animation");
        // The file system promises no order, so sorting keeps the list of cases stable between
        // runs; forward slashes keep the names alike across platforms.
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(ContentRoot.Resolve(""), file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_file_is_a_well_formed_asset(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentRoot.Resolve(path)));
        var root = doc.RootElement;
        Assert.True(Types.TryGetValue(root.GetProperty("$type").GetString()!, out var type), $"{path}: unknown $type");
        // Only the root's members are compared, by exact case. A property of the same name does
        // not count, since GetField sees fields alone.
        foreach (var member in root.EnumerateObject())
            if (member.Name != "$type")
                Assert.True(type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance) is not null, $"{path}: {type.Name} has no field {member.Name}");
        CheckRefs(path, root);

        // A file without an Atlas member gets null here: it passes if it names no frames and fails
        // on the first one it does name.
        var atlas = root.TryGetProperty("Atlas", out var a) ? Atlas.Load(a.GetString()!) : null;
        foreach (var frame in Strings(root, "Frames").Concat(Strings(root, "Sprite")))
            Assert.True(atlas is not null && atlas.TryGet(frame, out _), $"{path}: no frame {frame}");
    }

    /// <summary>
    /// A $ref is a path from the content root without its extension: "assets/x" needs the file
    /// assets/x.json.
    /// </summary>
    private static void CheckRefs(string path, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("$ref", out var r))
                Assert.True(File.Exists(ContentRoot.Resolve(r.GetString() + ".json")), $"{path}: $ref {r} reaches no file");
            foreach (var p in e.EnumerateObject())
                CheckRefs(path, p.Value);
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                CheckRefs(path, item);
    }

    // Every string under a member of this name, at any depth.
    private static IEnumerable<string> Strings(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                // The name may hold one string or a list of strings; an object or number in the
                // list makes GetString throw.
                if (p.Name == name && p.Value.ValueKind == JsonValueKind.String)
                    yield return p.Value.GetString()!;
                else if (p.Name == name && p.Value.ValueKind == JsonValueKind.Array)
                    foreach (var s in p.Value.EnumerateArray())
                        yield return s.GetString()!;
                // The walk also enters a value that has just matched, yet gives no name twice,
                // because a bare string yields nothing by itself.
                foreach (var s in Strings(p.Value, name))
                    yield return s;
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var s in Strings(item, name))
                    yield return s;
    }
}
