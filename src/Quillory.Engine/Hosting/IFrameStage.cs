namespace Quillory.Engine.Hosting;

/// <summary>Work the host plugs into the frame: input polling before everything, drawing after the late updates.</summary>
public interface IFrameStage
{
    void Run();
}
