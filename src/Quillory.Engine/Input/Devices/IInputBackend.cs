namespace Quillory.Engine.Input;

/// <summary>The host's device reader: brings the snapshot up to date at the start of every frame.</summary>
public interface IInputBackend
{
    void Fill(InputSnapshot snapshot);
}
