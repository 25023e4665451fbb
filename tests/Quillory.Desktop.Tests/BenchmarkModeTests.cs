using System.Diagnostics;
using System.Text;

namespace Quillory.Desktop.Tests;

/// <summary>
/// Every mode of the benchmark program still runs to its end: a short run of each, with no timing
/// asserted (the figures belong to the benchmarks themselves).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class BenchmarkModeTests(DisplayFixture display)
{
    public static TheoryData<string, string> Modes => new()
    {
        // arguments, the line the mode prints at its end
        { "--smoke", " benchmarks run once, 0 failed" },
        { "--gameplay-frame --frames 100 --seed 1 --unpaced", "warm: launch to first frame" },
        { "--side-by-side --rounds 1 --round-ms 1", "Summary (median" },
        { "--startup --runs 1", "Start to first frame of the boot scene" },
        { "--continue --captures 5 --seed 1", "Continue from the main menu to level" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void ABenchmarkModeRunsToItsEnd(string arguments, string printed)
    {
        var (exit, output) = Run(arguments.Split(' '));
        // A mode's exit code also says whether a target held, which a loaded machine decides: only a mode
        // that stopped before its end, or crashed, fails here.
        Assert.True(output.Contains(printed, StringComparison.Ordinal) && exit is 0 or 1, $"'{arguments}' exited with {exit}:\n{Tail(output)}");
    }

    private (int Exit, string Output) Run(string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(BenchmarkProgram())!,
        };
        info.ArgumentList.Add(BenchmarkProgram());
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display.Display;
        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(entireProcessTree: true);
            lock (output)
                Assert.Fail($"'{string.Join(' ', args)}' did not end within 4 minutes:\n{Tail(output.ToString())}");
        }
        process.WaitForExit();
        lock (output)
            return (process.ExitCode, output.ToString());
    }

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(40));

    /// <summary>The benchmark program the solution build made, in the configuration these tests run in.</summary>
    private static string BenchmarkProgram()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillory.slnx")))
            {
                var program = Path.Combine(dir.FullName, "bench", "Quillory.Benchmarks", "bin", configuration, framework, "Quillory.Benchmarks.dll");
                Assert.True(File.Exists(program), $"the benchmark program was not built: {program}");
                return program;
            }
        }
        throw new InvalidOperationException($"no solution folder above {AppContext.BaseDirectory}");
    }
}
