using Quillory.Engine.Storage;

namespace Quillory.Engine.Tests.Storage;

/// <summary>A fresh, empty data folder under the temp directory, removed again on dispose.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Parent = Path.Combine(Path.GetTempPath(), "quillory-tests-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Parent, "data");
        Directory.CreateDirectory(Root);
        DataFolder.Override(Root);
    }

    /// <summary>The folder that holds <see cref="Root"/>, so tests can check nothing landed beside it.</summary>
    public string Parent { get; }

    public string Root { get; }

    public void Dispose()
    {
        if (Directory.Exists(Parent))
            Directory.Delete(Parent, recursive: true);
    }
}
