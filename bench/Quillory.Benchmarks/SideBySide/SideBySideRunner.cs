/*
 * Times the baseline and engine sides of each pair in alternating rounds and prints the median
 * ratio against the pair's target. Run reads the options, passes over pairs by name or for want of
 * a display, and gathers one summary line from Measure for each of the others. Measure opens the
 * pair, finds an operation count that fills a round, warms up, then records the rounds and reduces
 * them through Stats. The option readers are internal because the start-up runner uses them too.
 */
using System.Globalization;

namespace Quillory.Benchmarks.SideBySide;

/// <summary>
/// Measures both sides of every ratio benchmark in one process, taking turns in short rounds, so
/// machine noise lands on both sides alike; reports the median ratio and its spread per pair.
/// </summary>
internal static class SideBySideRunner
{
    private const int WarmupRounds = 3;
    private const int MinWarmupOps = 200;

    public static int Run(string[] args, IReadOnlyList<RatioPair> pairs)
    {
        // Values below the minimum are raised, so --rounds 3 still runs 7, and a zero or negative
        // round time becomes 1 ms.
        var rounds = Math.Max(7, IntOption(args, "--rounds", 15));
        var roundMs = Math.Max(1, IntOption(args, "--round-ms", 100));
        var only = StringOption(args, "--only");
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var summary = new List<string>();
        foreach (var pair in pairs)
        {
            if (only is not null && !pair.Name.Contains(only, StringComparison.OrdinalIgnoreCase))
                continue;
            if (pair.NeedsDisplay && !hasDisplay)
            {
                Console.WriteLine($"{pair.Name}: skipped, needs a display (run under xvfb-run)");
                continue;
            }
            summary.Add(Measure(pair, rounds, roundMs / 1000.0));
        }
        Console.WriteLine();
        Console.WriteLine("Summary (median engine / baseline over the rounds):");
        foreach (var line in summary)
            Console.WriteLine("  " + line);
        // A missed target shows only in the printed verdict; the exit code stays 0.
        return 0;
    }

    private static string Measure(RatioPair pair, int rounds, double roundSeconds)
    {
        // Must come before the stages are fetched and run, since it sets up the state they work
        // on; the using cleans up even if a stage throws.
        using var cleanup = pair.Open();
        var baseline = new SideMeasure(pair.Baseline());
        var subject = new SideMeasure(pair.Subject());
        // Both sides always run the same count, so stateful worlds stay at the same point of their history.
        var ops = 1;
        // TotalSeconds is per operation, so it is multiplied back to the length of the run. With
        // 100 ms rounds and a 3 ms baseline, ops doubles up to 32 (96 ms, too short) and stops at
        // 64 (192 ms). The cap of 1,048,576 ends the search for very short operations. Only the
        // baseline decides the count.
        while (true)
        {
            baseline.Run(ops);
            subject.Run(ops);
            if (baseline.TotalSeconds * ops >= roundSeconds || ops >= 1 << 20)
                break;
            ops *= 2;
        }
        var stages = pair.StageNames.Length;
        var ratios = new List<double>();
        var stageRatios = Enumerable.Range(0, stages).Select(_ => new List<double>()).ToArray();
        // The extra slot at index stages holds the whole operation's time, after the single
        // stages.
        var baseTimes = Enumerable.Range(0, stages + 1).Select(_ => new List<double>()).ToArray();
        var subjectTimes = Enumerable.Range(0, stages + 1).Select(_ => new List<double>()).ToArray();
        var baseBytes = new List<double>();
        var subjectBytes = new List<double>();
        // Enough warm-up calls for the runtime to finish compiling both sides' hot code at its top tier,
        // however few calls a round holds.
        var warmup = Math.Max(WarmupRounds, (MinWarmupOps + ops - 1) / ops);
        // Negative rounds are warm-up and record nothing. At 64 ops, (200 + 63) / 64 gives 4 of
        // them, rounds -4 to -1; at 1024 ops the quotient is 1, so WarmupRounds sets 3. The parity
        // test below works for negative rounds as well.
        for (var round = -warmup; round < rounds; round++)
        {
            // Clears the garbage of earlier runs outside the timed stages, so that neither side
            // pays for it.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Alternate who goes first, so neither side always follows a collection or a cold cache.
            if ((round & 1) == 0)
            {
                baseline.Run(ops);
                subject.Run(ops);
            }
            else
            {
                subject.Run(ops);
                baseline.Run(ops);
            }
            if (round < 0)
                continue;
            // The ratio is taken within a round, between runs next to each other in time, so slow
            // drift of the machine largely cancels out.
            ratios.Add(subject.TotalSeconds / baseline.TotalSeconds);
            for (var s = 0; s < stages; s++)
            {
                stageRatios[s].Add(subject.StageSeconds[s] / baseline.StageSeconds[s]);
                baseTimes[s].Add(baseline.StageSeconds[s]);
                subjectTimes[s].Add(subject.StageSeconds[s]);
            }
            baseTimes[stages].Add(baseline.TotalSeconds);
            subjectTimes[stages].Add(subject.TotalSeconds);
            baseBytes.Add(baseline.BytesPerOp);
            subjectBytes.Add(subject.BytesPerOp);
        }

        var median = Stats.Median(ratios);
        // NaN has to be tested first, because comparing with it is false and would read as a miss.
        // A median equal to the target holds.
        var verdict = double.IsNaN(pair.Target) ? "no target" : median <= pair.Target ? "holds" : "MISSES";
        Console.WriteLine();
        var target = double.IsNaN(pair.Target) ? "no target" : F("target <= {0:F2} x", pair.Target);
        Console.WriteLine(F("{0} ({1}): median {2:F3} x, spread {3:F3}-{4:F3} (quartiles {5:F3}-{6:F3}), {7} rounds of {8} ops: {9}",
            pair.Name, target, median, ratios.Min(), ratios.Max(), Stats.Quantile(ratios, 0.25), Stats.Quantile(ratios, 0.75), rounds, ops, verdict));
        Console.WriteLine(F("  baseline: median {0} a op, {1:F0} B a op; {2}", Time(Stats.Median(baseTimes[stages])), Stats.Median(baseBytes),
            BenchmarkReports.Mean(pair.Reports.Class, pair.Reports.BaselineMethod) ?? "no BenchmarkDotNet report"));
        Console.WriteLine(F("  engine:   median {0} a op, {1:F0} B a op; {2}", Time(Stats.Median(subjectTimes[stages])), Stats.Median(subjectBytes),
            BenchmarkReports.Mean(pair.Reports.Class, pair.Reports.SubjectMethod) ?? "no BenchmarkDotNet report"));
        // With a single stage the breakdown would only repeat the totals above.
        if (stages > 1)
            for (var s = 0; s < stages; s++)
            {
                // The ratio is left out when this is under 2% of the engine's time: 0.01 ms
                // against 1 ms prints times only, 0.03 ms against 1 ms prints a ratio too.
                var floor = Stats.Median(baseTimes[s]);
                // A stage the floor doesn't have (it was prepared in advance) has no ratio, only its time.
                var ratio = floor < 0.02 * Stats.Median(subjectTimes[s]) ? "" : F(", median ratio {0:F3} x (spread {1:F3}-{2:F3})", Stats.Median(stageRatios[s]), stageRatios[s].Min(), stageRatios[s].Max());
                Console.WriteLine(F("  {0}: baseline {1}, engine {2}{3}", pair.StageNames[s], Time(floor), Time(Stats.Median(subjectTimes[s])), ratio));
            }
        return F("{0}: {1:F3} x ({2:F3}-{3:F3}), {4}: {5}", pair.Name, median, ratios.Min(), ratios.Max(), target, verdict);
    }

    private static string Time(double seconds) => seconds >= 1e-3 ? F("{0:F3} ms", seconds * 1e3) : F("{0:F2} us", seconds * 1e6);

    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// A missing or unreadable number gives the fallback. The range isn't checked here, so callers
    /// clamp the result themselves.
    /// </summary>
    internal static int IntOption(string[] args, string name, int fallback)
    {
        var text = StringOption(args, name);
        return text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>
    /// Takes whatever follows the first occurrence of the name, even another option; a name in last
    /// place gives null.
    /// </summary>
    internal static string? StringOption(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
