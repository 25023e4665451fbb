/*
 * Checks that a quit request is still set after two frames, so stepping doesn't use it up, and
 * that EngineRuntime.Reset clears it.
 */
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Tests.Hosting;

public class QuitRequestTests
{
    [Fact]
    public void A_quit_request_holds_until_the_next_reset()
    {
        using var host = new HeadlessHost();
        Assert.False(EngineRuntime.QuitRequested);

        EngineRuntime.RequestQuit();
        host.Step(2);
        Assert.True(EngineRuntime.QuitRequested);

        EngineRuntime.Reset();
        Assert.False(EngineRuntime.QuitRequested);
    }
}
