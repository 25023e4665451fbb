using System.Text.Json;

namespace Quillory.Engine.Assets;

/// <summary>
/// Reads a file and everything it references, transitively, into a load session, off the main thread,
/// so the main thread only builds. It never touches the asset caches and never logs: the build that
/// follows reports what is missing or broken.
/// </summary>
internal static class Prefetcher
{
    public static void Run(AssetSet set, LoadSession session, IEnumerable<ContentFile> entries,
        IReadOnlySet<ContentFile> alreadyLoaded, LoadProgress? progress)
    {
        var queue = new Queue<ContentFile>();
        var seen = new HashSet<ContentFile>(ReferenceEqualityComparer.Instance);
        void Enqueue(ContentFile file)
        {
            if (alreadyLoaded.Contains(file) || !seen.Add(file))
                return;
            queue.Enqueue(file);
            progress?.Found(1);
        }

        foreach (var file in entries)
            Enqueue(file);
        var references = new List<string>();
        while (queue.TryDequeue(out var file))
        {
            var data = session.Read(file);
            if (file.Extension == ".json" && data.TryGetJson(out var json, out _))
            {
                references.Clear();
                CollectReferences(json, references);
                foreach (var path in references)
                    foreach (var referenced in set.Find(path).Files)
                        Enqueue(referenced);
            }
            progress?.Read();
        }
    }

    private static void CollectReferences(JsonElement element, List<string> into)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Value.ValueKind == JsonValueKind.String
                        && property.Name is "$ref" or "$template" or "asset")
                        into.Add(property.Value.GetString()!);
                    else
                        CollectReferences(property.Value, into);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    CollectReferences(item, into);
                break;
        }
    }
}
