using System.Text;

namespace Quillory.Engine.Assets;

/// <summary>A text or JSON file as it is, when asked for as text.</summary>
public sealed class TextAsset : DataAsset
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    internal TextAsset(byte[] bytes)
    {
        Bytes = bytes;
        Text = Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(Bom) ? bytes.AsSpan(Bom.Length) : bytes);
    }

    public string Text { get; }

    public byte[] Bytes { get; }

    public override string ToString() => Text;
}
