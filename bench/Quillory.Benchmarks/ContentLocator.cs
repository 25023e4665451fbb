/*
 * Keeps a content root that already holds an art folder; otherwise climbs from the binaries'
 * directory until a folder qualifies, and throws at the top.
 */
using Quillory.Engine.Assets;

namespace Quillory.Benchmarks;

/// <summary>Points the engine at the repository's content folder, wherever the benchmark runner built us.</summary>
internal static class ContentLocator
{
    public static void Use()
    {
        if (Directory.Exists(Path.Combine(ContentRoot.Path, "art")))
            return;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            // Both are required, so a content folder without the solution file beside it doesn't
            // end the climb.
            if (File.Exists(Path.Combine(dir.FullName, "Quillory.slnx")) && Directory.Exists(content))
            {
                ContentRoot.Override(content);
                return;
            }
        }
        throw new InvalidOperationException("Can't find the content folder above " + AppContext.BaseDirectory);
    }
}
