using Quillory.Engine.Timing;

namespace Quillory.Engine.Navigation;

/// <summary>An awaited path request; <see cref="Path"/> holds the answer once done.</summary>
public sealed class PathOperation : AsyncOperation
{
    internal PathOperation(NavPath path) => Path = path;

    public NavPath Path { get; }

    internal void Finish() => Complete();
}
