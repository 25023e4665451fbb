namespace Quillory.Tests.Support;

/// <summary>A random source that answers a scripted list of draws, clamped into the asked range.</summary>
internal sealed class SequenceRandom(params int[] draws) : Random
{
    private int _next;

    public int Calls { get; private set; }

    public override int Next(int maxValue) => Next(0, maxValue);

    public override int Next(int minValue, int maxValue)
    {
        Calls++;
        var value = draws.Length == 0 ? minValue : draws[_next++ % draws.Length];
        return Math.Clamp(value, minValue, Math.Max(minValue, maxValue - 1));
    }
}
