using System.Runtime.CompilerServices;
using Quillory.Engine.Storage;

namespace Quillory.Testing;

/// <summary>
/// Points the per-user data folder at a temp folder before any test runs, so no test ever reads or
/// writes a player's real settings or saves. Every test project compiles this one file in.
/// </summary>
internal static class IsolatedDataFolder
{
    [ModuleInitializer]
    internal static void Isolate()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillory-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        DataFolder.Override(root);
    }
}
