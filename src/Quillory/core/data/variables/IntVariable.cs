using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A shared int: every component referencing the asset sees a write at once.</summary>
public sealed class IntVariable : DataAsset
{
    public int Value;
}
