using Quillory.Engine.Hosting;

namespace Quillory.Engine.Fog;

/// <summary>The enabled fog viewers of every team.</summary>
internal static class FogViewers
{
    public static readonly List<FogViewer> All = [];

    static FogViewers() => EngineRuntime.Resetting += All.Clear;
}
