using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>
/// A quality grade; its <see cref="Id"/> equals its position in every tier column. Its label is the
/// asset's <see cref="DataAsset.Name"/>.
/// </summary>
public sealed class Quality : DataAsset
{
    public int Id { get; set; }

    public int Order { get; set; }

    public string AlternativeName { get; set; } = string.Empty;
}
