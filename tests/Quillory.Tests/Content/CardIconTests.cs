using System.Text.Json;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Skills;

namespace Quillory.Tests.Content;

/// <summary>Every card of the catalogue carries a picture of its own, for the card lying in the level, the HUD slot and the map.</summary>
public sealed class CardIconTests
{
    /// <summary>The catalogue's entries as the file lists them, so a card added to it is checked with no change here.</summary>
    public static TheoryData<string> Catalogue()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", "assets", "skills", "AllSkills.json");
        using var json = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var cards = new TheoryData<string>();
        foreach (var entry in json.RootElement.GetProperty("AllSkills").EnumerateArray())
            cards.Add(entry.GetProperty("$ref").GetString()!);
        return cards;
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void TheCard_HasAPictureThatLoads_AndNoOtherCardShares(string path)
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        using var log = new LogCapture();
        var card = Resources.Load<SkillID>(path);
        Assert.NotNull(card);

        foreach (var (what, icon) in new[] { ("SkillIcon", card.SkillIcon), ("SkillHUDIcon", card.SkillHUDIcon) })
        {
            Assert.True(icon is not null, $"{path} has no {what}");
            Assert.True(icon.Width >= 32 && icon.Height >= 32, $"{path}'s {what} {icon} is {icon.Width}x{icon.Height} px");
            Assert.True(File.Exists(icon.Atlas.ImagePath), $"{path}'s {what} names {icon.Atlas.ImagePath}, which is missing");
        }
        var others = Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!.AllSkills.Where(c => c is not null && !ReferenceEquals(c, card)).ToList();
        var sharing = others.Where(c => ReferenceEquals(c!.SkillIcon, card.SkillIcon)).Select(c => c!.SkillName).ToList();
        Assert.True(sharing.Count == 0, $"{path} shows the picture of {string.Join(", ", sharing)}");
        Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Line));
    }
}
