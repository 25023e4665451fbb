/*
 * Starts the warm-up on the engine's own assembly, waits for its thread to end and then reads the
 * log it left. A direct call to Compile afterwards checks the size of the result.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Tests.Support;
using Xunit;

namespace Quillory.Engine.Tests.Hosting;

/// <summary>The launch warm-up compiles the engine and the registered types' accessors without a fault, off the game's thread.</summary>
public sealed class CodeWarmupTests : EngineTest
{
    [Fact]
    public void TheWarmUp_RunsOnABackgroundThread_AndCompilesEverythingWithoutAWarning()
    {
        using var log = new LogCapture();

        var thread = CodeWarmup.Start(typeof(CodeWarmup).Assembly);

        Assert.True(thread.IsBackground);
        // The log is complete only after the join, and the time limit turns a hang into a failure.
        Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "The warm-up didn't finish.");
        Assert.Contains(log.Lines, l => l.Contains("Prepared the accessors of", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("Compiled", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Information);
        // The lower bound catches a pass that finds almost nothing to compile yet logs no warning.
        Assert.True(CodeWarmup.Compile([typeof(CodeWarmup).Assembly]) > 1000);
    }
}
