using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A shared bool: every component referencing the asset sees a write at once.</summary>
public sealed class BoolVariable : DataAsset
{
    public bool Value;
}
