namespace Quillory.Engine.Rendering;

/// <summary>An off-screen picture a camera draws into (minimap, map); the host owns the pixels.</summary>
public sealed class RenderTexture
{
    private static int _nextId;

    public RenderTexture(int width, int height)
    {
        Id = Interlocked.Increment(ref _nextId);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }
}
