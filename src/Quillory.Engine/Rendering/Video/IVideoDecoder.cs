namespace Quillory.Engine.Rendering;

/// <summary>Decodes a video file into RGBA frames of a fixed size and rate; the host supplies one.</summary>
public interface IVideoDecoder : IDisposable
{
    int Width { get; }

    int Height { get; }

    float FramesPerSecond { get; }

    /// <summary>Opens the file; false with the reason when it can't be decoded here.</summary>
    bool TryOpen(string path, out string error);

    /// <summary>Fills the next frame (Width × Height × 4 bytes); false at the end or on a decoding fault.</summary>
    bool ReadFrame(byte[] rgba);
}
