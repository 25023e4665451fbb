/*
 * Checks that atlases load from their JSON frame lists, both the ones shipped with the game and
 * deliberately bad ones. The bad lists are written to a temporary folder, which is deleted in a
 * finally block, and are passed to Atlas.Load through ContentRelative. LogCapture shows whether a
 * load reported an error.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.Tests.Rendering;

public sealed class AtlasTests
{
    [Theory]
    [InlineData("art/tiles.json", "floor_stone")]
    [InlineData("art/characters.json", "hero")]
    [InlineData("art/fx.json", "proj_fireball")]
    [InlineData("art/items.json", "pickup_potion")]
    [InlineData("art/ui.json", "card_projectile")]
    public void ShippedAtlasesLoadWithTheirPictures(string path, string frame)
    {
        using var log = new LogCapture();
        var atlas = Atlas.Load(path);
        Assert.True(File.Exists(atlas.ImagePath));
        Assert.NotEmpty(atlas.Sprites);
        Assert.All(atlas.Sprites, f => Assert.True(f.X + f.Width <= atlas.Width && f.Y + f.Height <= atlas.Height, $"{f} runs off the picture"));
        Assert.NotNull(atlas.Get(frame));
        // A second load of the same path must hand back the same object, not an equal copy.
        Assert.Same(atlas, Atlas.Load(path));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void FloorTilesFillOneCell()
    {
        var floor = Atlas.Load("art/tiles.json").Get("floor_stone")!;
        // The last argument is the number of decimals compared: two for the width, but one for the
        // height.
        Assert.Equal(IsoGrid.CellSize.X, floor.WorldSize.X, 2);
        Assert.Equal(IsoGrid.CellSize.Y, floor.WorldSize.Y, 1);
    }

    [Theory]
    [InlineData("missing.json", null, "couldn't be read")]
    [InlineData("broken.json", "{ \"image\": ", "couldn't be read")]
    [InlineData("noimage.json", "{ \"pixelsPerUnit\": 50 }", "has no image")]
    public void BadFrameListsGiveAnEmptyAtlasAndAnError(string name, string? contents, string expected)
    {
        // A fresh name for each run keeps runs apart, and also keeps Atlas.Load from answering
        // with an atlas it already holds for that path.
        var folder = Path.Combine(Path.GetTempPath(), "quillory-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Null contents leave the file unwritten, which is the missing-file case.
            if (contents is not null)
                File.WriteAllText(Path.Combine(folder, name), contents);
            using var log = new LogCapture();
            var atlas = Atlas.Load(ContentRelative(folder, name));
            Assert.Empty(atlas.Sprites);
            Assert.Equal(string.Empty, atlas.ImagePath);
            Assert.True(log.Contains(expected, LogLevel.Error));
            Assert.Null(atlas.Get("hero"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnImageNameCannotLeaveTheAtlasFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillory-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "a.json"), "{ \"image\": \"../../etc/secret.png\", \"pixelsPerUnit\": 50, \"frames\": [] }");
            var atlas = Atlas.Load(ContentRelative(folder, "a.json"));
            // The directory part of the image name is dropped and its last segment joined to the
            // atlas folder. No such picture exists here, so the path is set without one.
            Assert.Equal(Path.Combine(folder, "secret.png"), atlas.ImagePath);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Atlas.Load gets paths relative to the content root, as in "art/tiles.json", so the temporary
    /// folder is expressed from there too, with ".." steps where needed.
    /// </summary>
    private static string ContentRelative(string folder, string name) =>
        Path.GetRelativePath(ContentRoot.Path, Path.Combine(folder, name));
}
