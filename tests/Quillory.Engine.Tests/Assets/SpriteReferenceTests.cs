/*
 * Checks fields that name a sprite by atlas file and frame. The constructor writes a frame list
 * with the frames gold and heart. Each test writes a template whose Badge component refers to it
 * and loads that template through Resources. A good reference must give the atlas's own sprite
 * object, and a bad one a warning and a null field.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Assets;

/// <summary>Sprites authored in content as a frame of an atlas.</summary>
public sealed class SpriteReferenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();
    /// <summary>
    /// Loaded atlases are kept by path, so a new name for each test stops one from answering for
    /// another.
    /// </summary>
    private readonly string _atlas = $"art/badges-{Guid.NewGuid():N}.json";

    /// <summary>
    /// The two 32 by 32 frames lie side by side and fill the 64 by 32 image. No badges.png is
    /// written, as only the frame list matters here.
    /// </summary>
    public SpriteReferenceTests() =>
        _content.Json(_atlas, "{'image': 'badges.png', 'width': 64, 'height': 32, 'pixelsPerUnit': 32, 'frames': ["
            + "{'name': 'gold', 'x': 0, 'y': 0, 'w': 32, 'h': 32}, {'name': 'heart', 'x': 32, 'y': 0, 'w': 32, 'h': 32}]}");

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AFrameReference_GivesTheAtlasOwnSprite_SharedByEveryCopy()
    {
        _content.Json("templates/Badge.json", $"{{'components': [{{'$type': 'Badge', 'Icon': {{'atlas': '{_atlas}', 'frame': 'heart'}}}}]}}");
        using var log = new LogCapture();

        var template = Resources.Load<SceneObject>("templates/Badge")!;
        var copy = Templates.Instantiate(template);

        var icon = template.GetComponent<Badge>()!.Icon;
        Assert.Same(Atlas.Load(_atlas).Get("heart"), icon);
        // Instantiating copies the reference, not the sprite.
        Assert.Same(icon, copy.GetComponent<Badge>()!.Icon);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Information);
    }

    /// <summary>
    /// The rows cover an unknown frame, a path that climbs out of the content folder, an absolute
    /// path, a file that isn't a frame list, a missing atlas and a plain string.
    /// </summary>
    [Theory]
    [InlineData("{'atlas': '%ATLAS%', 'frame': 'crown'}", "has no frame 'crown'")]
    [InlineData("{'atlas': '../outside/art.json', 'frame': 'gold'}", "not an atlas frame list inside the content folder")]
    [InlineData("{'atlas': '/etc/art.json', 'frame': 'gold'}", "not an atlas frame list inside the content folder")]
    [InlineData("{'atlas': 'art/badges.png', 'frame': 'gold'}", "not an atlas frame list inside the content folder")]
    [InlineData("{'frame': 'gold'}", "a sprite is")]
    [InlineData("'gold'", "a sprite is")]
    public void ABadReference_IsAWarning_AndLeavesNoSprite_WhileTheOtherFieldsStillRead(string reference, string warning)
    {
        // Attribute arguments must be constants, so the generated atlas name is put in here.
        var json = reference.Replace("%ATLAS%", _atlas);
        // Frame is valid and follows the bad Icon, which shows that reading goes on after the
        // failure.
        _content.Json("templates/Bad.json", $"{{'components': [{{'$type': 'Badge', 'Icon': {json}, 'Frame': {{'atlas': '{_atlas}', 'frame': 'gold'}}}}]}}");
        using var log = new LogCapture();

        var badge = Resources.Load<SceneObject>("templates/Bad")!.GetComponent<Badge>()!;

        Assert.Null(badge.Icon);
        Assert.Equal("gold", badge.Frame!.Name);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains(warning));
    }
}
