using Quillory.Engine.Assets;

namespace Quillory.Services;

/// <summary>Where the content packs live on disk: one folder or zip file per key under the bundle folder.</summary>
public static class BundlesHelper
{
    private const string FolderName = "bundles";

    /// <summary>The bundle folder.</summary>
    public static string GetBasePath() => string.Format("{0}/{1}", ContentRoot.Path, FolderName);

    /// <summary>One pack's place below the bundle folder; keys keep "/" between their subfolders.</summary>
    public static string GetBasePath(string bundleName) => string.Format("{0}/{1}/{2}", ContentRoot.Path, FolderName, bundleName);
}
