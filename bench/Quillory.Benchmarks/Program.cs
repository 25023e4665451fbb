using BenchmarkDotNet.Running;

namespace Quillory.Benchmarks;

/// <summary>
/// dotnet run -c Release --project bench/Quillory.Benchmarks -- --filter '*'
/// The frame benchmark needs a display: prefix with xvfb-run -s "-screen 0 1280x720x24" on a headless machine.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
