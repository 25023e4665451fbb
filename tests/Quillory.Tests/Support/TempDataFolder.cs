/*
 * Creates a uniquely named directory under the system temp path, points DataFolder at it before
 * reloading Preferences, and deletes the whole tree on dispose, which does nothing if the
 * directory is already gone.
 */
using Quillory.Engine.Storage;

namespace Quillory.Tests.Support;

/// <summary>A fresh data folder with fresh preferences, removed again on dispose.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public string Root => _root;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "quillory-game-tests-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder()
    {
        Directory.CreateDirectory(_root);
        DataFolder.Override(_root);
        Preferences.Reload();
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }
}
