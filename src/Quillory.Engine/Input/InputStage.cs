using Quillory.Engine.Hosting;

namespace Quillory.Engine.Input;

/// <summary>The frame's first stage: read the devices and update every player.</summary>
internal sealed class InputStage : IFrameStage
{
    public void Run() => InputManager.RunFrame();
}
