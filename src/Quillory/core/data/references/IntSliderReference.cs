using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A uniformly random int within a shared range, both ends included.</summary>
public sealed class IntSliderReference
{
    public IntSliderVariable? Variable;

    private Random? _rnd;

    public IntSliderReference() { }

    public IntSliderReference(IntSliderVariable variable) => Variable = variable;

    internal IntSliderReference(IntSliderVariable variable, Random random)
    {
        Variable = variable;
        _rnd = random;
    }

    /// <summary>Read and written through the constant or the variable; never copied as data itself.</summary>
    [NotAuthored]
    public int Value
    {
        get
        {
            _rnd ??= RandomSources.Create(ClockSeed.Millisecond);
            return _rnd.Next(Variable!.MinValue, Variable.MaxValue + 1);
        }
    }
}
