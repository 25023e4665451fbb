using System.Globalization;

namespace Quillory.Benchmarks;

/// <summary>
/// A fixed seed for the benchmarks' random sources (--seed N), handed to BenchmarkDotNet's child
/// processes through the environment; without one, generation stays clock-seeded as in the product.
/// </summary>
internal static class BenchSeed
{
    public const string Variable = "QUILLORY_BENCH_SEED";

    /// <summary>Takes --seed N out of the arguments (BenchmarkDotNet refuses what it doesn't know) and passes it on.</summary>
    public static string[] Take(string[] args)
    {
        var at = Array.IndexOf(args, "--seed");
        if (at < 0 || at + 1 >= args.Length)
            return args;
        if (!int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            throw new ArgumentException($"--seed needs a whole number, not '{args[at + 1]}'");
        Environment.SetEnvironmentVariable(Variable, args[at + 1]);
        return [.. args.Take(at), .. args.Skip(at + 2)];
    }

    public static int? Value =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : null;
}
