using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A shared array of values.</summary>
public abstract class ArrayVariable<T> : DataAsset
{
    public abstract T[] Values { get; set; }
}
