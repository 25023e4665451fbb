using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A shared float: every component referencing the asset sees a write at once.</summary>
public sealed class FloatVariable : DataAsset
{
    public float Value;
}
