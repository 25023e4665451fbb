/*
 * Collects drawn frames through Add and lays them out only in Save, which writes a PNG and a JSON
 * list under one name. Save first fixes a corner for each frame, then sizes the picture to the
 * rows used, copies the art in and lists the same corners. The places list runs parallel to
 * _frames, so an index must mean the same frame in both.
 */
using System.Globalization;
using System.Text;

namespace Quillory.Tools.ArtGen;

/// <summary>Packs drawn frames into rows of one picture and writes it with its JSON frame list.</summary>
public sealed class AtlasBuilder
{
    private const int Padding = 2;
    private readonly List<(string Name, Canvas Art, float PivotX, float PivotY)> _frames = [];

    /// <summary>
    /// Runs draw at once on a fresh, transparent canvas. The name goes into the JSON unescaped and
    /// is not checked for duplicates.
    /// </summary>
    public void Add(string name, int width, int height, float pivotX, float pivotY, Action<Canvas> draw)
    {
        var art = new Canvas(width, height);
        draw(art);
        _frames.Add((name, art, pivotX, pivotY));
    }

    public void Save(string folder, string name, float pixelsPerUnit, int atlasWidth = 1024)
    {
        var places = new List<(int X, int Y)>();
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (var f in _frames)
        {
            // Wraps when the frame and its right padding no longer fit: at width 1024, frames 64
            // wide go fifteen to a row.
            if (x + f.Art.Width + Padding > atlasWidth)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }
            places.Add((x, y));
            x += f.Art.Width + Padding;
            rowHeight = Math.Max(rowHeight, f.Art.Height);
        }
        // Doubles to a power of two that holds the rows: one row 64 high needs 2 + 64 + 2 = 68 and
        // gets 128.
        var height = 1;
        while (height < y + rowHeight + Padding)
            height *= 2;
        var atlas = new Canvas(atlasWidth, height);
        for (var i = 0; i < _frames.Count; i++)
            atlas.Blit(_frames[i].Art, places[i].X, places[i].Y);
        PngWriter.Write(Path.Combine(folder, name + ".png"), atlas);

        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\n  \"image\": \"{name}.png\",\n  \"width\": {atlasWidth},\n  \"height\": {height},\n  \"pixelsPerUnit\": {pixelsPerUnit},\n  \"frames\": [\n");
        for (var i = 0; i < _frames.Count; i++)
        {
            var f = _frames[i];
            // The invariant culture keeps a decimal point in the numbers, as JSON demands.
            json.Append(CultureInfo.InvariantCulture,
                $"    {{ \"name\": \"{f.Name}\", \"x\": {places[i].X}, \"y\": {places[i].Y}, \"w\": {f.Art.Width}, \"h\": {f.Art.Height}, \"pivotX\": {f.PivotX:0.####}, \"pivotY\": {f.PivotY:0.####} }}");
            json.Append(i + 1 < _frames.Count ? ",\n" : "\n");
        }
        json.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(folder, name + ".json"), json.ToString());
    }
}
