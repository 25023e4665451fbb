using System.Diagnostics;
using System.Globalization;
using Quillory.Benchmarks.SideBySide;
using Quillory.Core;

namespace Quillory.Benchmarks.Gameplay;

/// <summary>
/// Start-up, level start and the whole gameplay frame on generated level 0 with the hero walking,
/// headless. Two sessions in one process: cold (first in the process, timed from the process start
/// too) and warm (the same again, code compiled and files cached). Targets: no frame of the level
/// start over 50 ms; steady frames allocate nothing.
/// </summary>
internal static class GameplayFrameRunner
{
    private const double LevelStartFrameLimitMs = 50;

    public static int Run(string[] args)
    {
        var steadyFrames = Math.Max(100, SideBySideRunner.IntOption(args, "--frames", 600));
        // The level-begin phase, then one lap of the walk (four two-second legs): pools and lists grow
        // to what the walk needs in the first lap; the frames measured after it are the steady state.
        var settleFrames = 120 + 480;
        using var sampler = args.Contains("--allocation-types") ? new AllocationSampler() : null;
        using var jits = args.Contains("--compiled") ? new JitSampler() : null;
        var ok = true;
        foreach (var pass in new[] { "cold", "warm" })
        {
            var sinceStart = Stopwatch.StartNew();
            // Paced as the window is, unless asked otherwise: start-up work on other threads gets the time it would have.
            using var session = new GameplaySession { Paced = !args.Contains("--unpaced") };
            session.Start();
            if (!session.StepUntilPlayable(20_000, sinceStart))
            {
                Console.WriteLine($"{pass}: the level never became playable in 20,000 frames");
                return 1;
            }
            var fromProcess = pass == "cold" ? (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds : double.NaN;
            // The launch frame (boot and gameplay scenes queued, first compiles) is reported apart; the level
            // start is every frame after it up to the first playable one.
            var launch = session.Frames[0];
            var start = session.Frames.Take(session.FirstPlayableFrame + 1).Skip(1).ToList();
            var worst = start.Select((f, i) => (f, i: i + 1)).MaxBy(p => p.f.Milliseconds);
            var over = start.Count(f => f.Milliseconds > LevelStartFrameLimitMs);
            Console.WriteLine();
            Console.WriteLine(F("{0}: launch to first frame {1:F0} ms, to first playable frame {2:F0} ms ({3} frames){4}",
                pass, session.FirstFrameMs, session.FirstPlayableMs, start.Count,
                double.IsNaN(fromProcess) ? "" : F("; from the process start {0:F0} ms", fromProcess)));
            Console.WriteLine(F("  level start: worst frame {0:F1} ms (frame {1}, {2:F1} ms of it compiling code, {3:N0} B on this thread, {4:N0} B in the process), {5} frames over {6:F0} ms, {7:F0} ms in all: {8}",
                worst.f.Milliseconds, worst.i, worst.f.JitMilliseconds, worst.f.ThreadBytes, worst.f.ProcessBytes, over, LevelStartFrameLimitMs, start.Sum(f => f.Milliseconds),
                over == 0 ? "holds" : "MISSES"));
            Console.WriteLine(F("  launch frame: {0:F1} ms ({1:F1} ms compiling code, {2:N0} B)", launch.Milliseconds, launch.JitMilliseconds, launch.ThreadBytes));
            Console.WriteLine("  slowest level-start frames: " + string.Join(", ", start.Select((f, i) => (f, i: i + 1)).OrderByDescending(p => p.f.Milliseconds).Take(6)
                .Select(p => F("#{0} {1:F1} ms ({2:F1} compiling) {3:N0} B", p.i, p.f.Milliseconds, p.f.JitMilliseconds, p.f.ThreadBytes))));
            ok &= over == 0;
            if (jits is not null && worst.i + 1 < session.Frames.Count)
            {
                Thread.Sleep(500);
                var (from, to) = (session.Frames[worst.i].StartedUtc, session.Frames[worst.i + 1].StartedUtc);
                var inFrame = jits.Methods.Where(m => m.At >= from && m.At < to).ToList();
                Console.WriteLine($"  compiled in the worst frame: {inFrame.Count}, by namespace: " + string.Join(", ", inFrame.GroupBy(m => m.Method.Split("::")[0].Split('`')[0].Split('[')[0]).OrderByDescending(g => g.Count()).Take(25).Select(g => $"{g.Key} {g.Count()}")));
            }

            session.Paced = false;
            session.Step(settleFrames);
            var hero = LevelManager.Instance?.Player;
            var last = hero?.Transform.Position2D ?? default;
            var walked = 0f;
            var at = session.Frames.Count;
            sampler?.On = true;
            using var lines = args.Contains("--log-lines") ? new Quillory.Engine.Diagnostics.LogCapture() : null;
            for (var i = 0; i < steadyFrames; i++)
            {
                var logged = lines?.Entries.Count ?? 0;
                session.Step();
                if (lines is not null && lines.Entries.Count > logged)
                    foreach (var entry in lines.Entries.Skip(logged))
                        Console.WriteLine($"  frame #{i} logged: {entry.Line}");
                var now = hero?.Transform.Position2D ?? default;
                walked += System.Numerics.Vector2.Distance(last, now);
                last = now;
            }
            sampler?.On = false;
            var steady = session.Frames.Skip(at).ToList();
            var ms = steady.Select(f => f.Milliseconds).ToList();
            var allocating = steady.Count(f => f.ThreadBytes > 0);
            Console.WriteLine(F("  gameplay frame ({0} frames walking, the hero walking {1:F1} units): median {2:F3} ms, p99 {3:F3} ms, worst {4:F3} ms",
                steady.Count, walked, Stats.Median(ms), Stats.Quantile(ms, 0.99), ms.Max()));
            Console.WriteLine(F("  allocated: {0:F1} B a frame on the frame's thread ({1} frames allocating, worst {2:N0} B), {3:F1} B a frame in the process: {4}",
                steady.Average(f => (double)f.ThreadBytes), allocating, steady.Max(f => f.ThreadBytes), steady.Average(f => (double)f.ProcessBytes),
                allocating == 0 ? "holds" : "MISSES"));
            if (allocating > 0)
                Console.WriteLine("  allocating frames: " + string.Join(", ", steady.Select((f, i) => (f, i)).Where(p => p.f.ThreadBytes > 0).Take(12)
                    .Select(p => F("#{0} {1:N0} B", p.i, p.f.ThreadBytes))));
            ok &= allocating == 0;
        }
        if (sampler is not null)
            foreach (var (type, samples) in sampler.Top(15))
                Console.WriteLine($"  allocation samples: {samples} {type}");
        return ok ? 0 : 1;
    }

    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
