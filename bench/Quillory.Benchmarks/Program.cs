using BenchmarkDotNet.Running;
using Quillory.Benchmarks.SideBySide;

namespace Quillory.Benchmarks;

/// <summary>
/// dotnet run -c Release --project bench/Quillory.Benchmarks -- --filter '*'
/// Ratios measured side by side in one process: -- --side-by-side [--rounds N] [--round-ms MS] [--only NAME].
/// Start-up, level start and the whole gameplay frame, headless: -- --gameplay-frame [--frames N] [--seed N].
/// --seed N fixes the random sources of generation (level generation benchmark, gameplay frame).
/// Program start to the boot scene's first frame in a window, and the language switch: -- --startup [--runs N].
/// The boss level's mid-run state captured and written, and Continue beside a fresh level start: -- --continue [--captures N] [--seed N].
/// Each language chosen on the main menu with the records open, worst frame per language: -- --language-switch [--rounds N].
/// Every benchmark once, timing nothing, to see that each still runs: -- --smoke [--only NAME].
/// The frame benchmark needs a display: prefix with xvfb-run -s "-screen 0 1280x720x24" on a headless machine.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        args = BenchSeed.Take(args);
        Environment.SetEnvironmentVariable(Quillory.Benchmarks.LevelGen.GenerationFigures.RunVariable, Guid.NewGuid().ToString("N"));
        if (args.Contains("--startup"))
            return Services.StartupRunner.Run(args);
        if (args.Contains("--gameplay-frame"))
            return Gameplay.GameplayFrameRunner.Run(args);
        if (args.Contains("--continue"))
            return Persistence.ContinueRunner.Run(args);
        if (args.Contains("--language-switch"))
            return Menus.LanguageSwitchRunner.Run(args);
        if (args.Contains("--smoke"))
            return SmokeRunner.Run(args);
        if (args.Contains("--side-by-side"))
            return SideBySideRunner.Run(args, RatioPairs.All());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
