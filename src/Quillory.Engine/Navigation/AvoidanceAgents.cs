using Quillory.Engine.Hosting;

namespace Quillory.Engine.Navigation;

/// <summary>The enabled avoidance agents, in the order they were enabled.</summary>
internal static class AvoidanceAgents
{
    public static readonly List<LocalAvoidance> All = [];

    static AvoidanceAgents() => EngineRuntime.Resetting += All.Clear;
}
