using System.Buffers.Binary;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Services;

namespace Quillory.Tests.Services;

/// <summary>
/// Every character of every language table has a glyph in both faces of its language, so no text
/// shows an empty box. The CJK faces are cut to the tables' characters: a failure here means
/// tools/FontSubset/subset.py must be run again.
/// </summary>
public sealed class FontCoverageTests
{
    public static TheoryData<Language> Languages() => [.. Enum.GetValues<Language>()];

    [Theory]
    [MemberData(nameof(Languages))]
    public void BothFacesOfALanguage_HoldEveryCharacterOfItsTable(Language language)
    {
        using var host = new HeadlessHost();
        var fonts = new Engine.Scenes.SceneObject("Fonts").AddComponent<FontManager>();
        var paths = fonts.GetPaths(language, out var own);
        var faces = own ? paths.Select(p => FontManager.BasePath + p).ToArray()
            : ["fonts/DejaVuSans-ExtraLight.ttf", "fonts/DejaVuSans-Bold.ttf"];
        var values = LocalizationHelper.LoadLocalization(language)!;
        var text = string.Concat(LocalizationHelper.CommonRows(values).Concat(LocalizationHelper.SkillRows(values))
            .Concat(LocalizationHelper.EffectRows(values)).Concat(LocalizationHelper.UpgradeRows(values))
            .Concat(LocalizationHelper.TrinketRows(values)).Select(r => r.value));
        foreach (var face in faces)
        {
            var cmap = CharacterMap(File.ReadAllBytes(ContentRoot.Resolve(face)));
            var missing = text.EnumerateRunes().Select(r => r.Value).Where(c => c >= 0x20 && !cmap(c)).Distinct()
                .Select(c => char.ConvertFromUtf32(c)).ToList();
            Assert.True(missing.Count == 0, $"{face} lacks {string.Concat(missing)}");
        }
    }

    /// <summary>Whether the face maps a code point to a glyph, from its cmap's format 12 or format 4 subtable.</summary>
    private static Func<int, bool> CharacterMap(byte[] font)
    {
        var file = font.AsSpan();
        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
        long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        var cmap = -1;
        for (var i = 0; i < U16(4); i++)
            if (file.Slice(12 + i * 16, 4).SequenceEqual("cmap"u8))
                cmap = (int)U32(12 + i * 16 + 8);
        Assert.True(cmap >= 0, "no cmap");
        int format4 = -1, format12 = -1;
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + i * 8;
            var sub = cmap + (int)U32(record + 4);
            if (U16(record) == 3 && U16(sub) == 12)
                format12 = sub;
            else if (U16(record) == 3 && U16(record + 2) == 1 && U16(sub) == 4)
                format4 = sub;
        }
        if (format12 >= 0)
        {
            var groups = (int)U32(format12 + 12);
            return c =>
            {
                for (var g = 0; g < groups; g++)
                {
                    var at = format12 + 16 + g * 12;
                    if (c >= U32(at) && c <= U32(at + 4))
                        return U32(at + 8) + (c - U32(at)) != 0;
                }
                return false;
            };
        }
        Assert.True(format4 >= 0, "no Unicode cmap");
        var segments = U16(format4 + 6) / 2;
        var ends = format4 + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        return c =>
        {
            for (var s = 0; s < segments; s++)
            {
                if (U16(ends + s * 2) < c)
                    continue;
                var start = U16(starts + s * 2);
                if (start > c)
                    return false;
                var offset = U16(ranges + s * 2);
                if (offset == 0)
                    return ((c + S16(deltas + s * 2)) & 0xFFFF) != 0;
                var glyph = U16(ranges + s * 2 + offset + 2 * (c - start));
                return glyph != 0;
            }
            return false;
        };
    }
}
