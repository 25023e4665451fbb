using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>Logs each time a sandbox release shows, so the order of a death's releases can be read.</summary>
public sealed class SandboxReleaseLog : Component
{
    protected override void OnEnable() => Log.Info("CombatSandbox", $"Released {SceneObject.Name}");
}
