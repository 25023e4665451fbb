using Quillory.Engine.Hosting;

namespace Quillory.Engine.Assets;

/// <summary>The resource store's asset set and the loaded content packs; emptied at every engine reset.</summary>
internal static class AssetStore
{
    static AssetStore() => EngineRuntime.Resetting += Reset;

    public static AssetSet Resources { get; } = new("Resources", () => ContentIndex.Locator, parent: null);

    public static List<ContentPack> Packs { get; } = [];

    public static IEnumerable<AssetSet> AllSets()
    {
        yield return Resources;
        foreach (var pack in Packs)
            yield return pack.Set;
    }

    private static void Reset()
    {
        Resources.Clear(destroyTemplates: false);
        foreach (var pack in Packs)
            pack.Forget();
        Packs.Clear();
        ContentIndex.Reset();
    }
}
