using Quillory.Engine.Hosting;

namespace Quillory.Engine.Tweening;

/// <summary>Plugs the tween manager into the frame: once after the updates and routines, and in every physics step.</summary>
internal sealed class TweenStage(bool physics) : IFrameStage
{
    public void Run() => TweenManager.Advance(physics);
}
