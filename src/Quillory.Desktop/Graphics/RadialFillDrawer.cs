using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quillory.Desktop.Graphics;

/// <summary>
/// Pie-shaped fills (cooldown sweeps) as a triangle fan through the stock effect, since a sprite
/// batch only draws rectangles. The caller ends its batch first.
/// </summary>
public sealed class RadialFillDrawer : IDisposable
{
    private const int Segments = 72;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[Segments * 3];

    public RadialFillDrawer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
    }

    /// <param name="topLeft">The rectangle's top left in pixels.</param>
    /// <param name="source">The texture area the rectangle shows.</param>
    /// <param name="origin">0 bottom, 1 right, 2 top, 3 left.</param>
    public void Draw(Texture2D texture, Rectangle source, Vector2 topLeft, Vector2 size, Color color, float fill, int origin, bool clockwise)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        var count = (int)MathF.Ceiling(Segments * fill);
        if (count == 0)
            return;
        // Angles in y-down screen space: 0 points right, a quarter turn points down.
        var start = (origin & 3) switch
        {
            0 => MathF.PI / 2f,
            1 => 0f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        var sweep = fill * MathF.Tau * (clockwise ? 1f : -1f);
        var centre = Point(0.5f, 0.5f, texture, source, topLeft, size, color);
        var previous = Edge(start, texture, source, topLeft, size, color);
        for (var i = 1; i <= count; i++)
        {
            var next = Edge(start + sweep * i / count, texture, source, topLeft, size, color);
            _vertices[(i - 1) * 3] = centre;
            _vertices[(i - 1) * 3 + 1] = previous;
            _vertices[(i - 1) * 3 + 2] = next;
            previous = next;
        }
        var viewport = _device.Viewport;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        _effect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, count);
        }
    }

    public void Dispose() => _effect.Dispose();

    private static VertexPositionColorTexture Edge(float angle, Texture2D texture, Rectangle source, Vector2 topLeft, Vector2 size, Color color)
    {
        // The ray from the centre meets the square's border where its larger component reaches the edge.
        var dx = MathF.Cos(angle);
        var dy = MathF.Sin(angle);
        var k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return Point(0.5f + dx * k, 0.5f + dy * k, texture, source, topLeft, size, color);
    }

    private static VertexPositionColorTexture Point(float u, float v, Texture2D texture, Rectangle source, Vector2 topLeft, Vector2 size, Color color) =>
        new(new Vector3(topLeft.X + u * size.X, topLeft.Y + v * size.Y, 0f), color,
            new Vector2((source.X + u * source.Width) / texture.Width, (source.Y + v * source.Height) / texture.Height));
}
