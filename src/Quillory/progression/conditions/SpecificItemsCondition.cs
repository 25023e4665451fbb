/*
 * Requires a fixed list of unlockables; Verify and the in-game text both read the unlock state
 * through Live, so they agree on what is still missing.
 */
using System.Globalization;
using System.Text;
using Quillory.Services;

namespace Quillory.Progression;

/// <summary>Holds once every listed unlockable is unlocked.</summary>
public sealed class SpecificItemsCondition : UpgradeUnlockCondition
{
    public List<Unlockable?> RequiredItems { get; set; } = [];

    /// <summary>
    /// Null entries count as met, and an empty list holds at once.
    /// </summary>
    public override bool Verify() => RequiredItems.TrueForAll(item => item is null || Live(item).IsUnlocked);

    public override string GetInGameDescription()
    {
        var text = new StringBuilder();
        var format = new LocalizedString("keyUnlockSpecific", "Unlock {0}").ToString();
        foreach (var item in RequiredItems)
        {
            // Adds one line per item still locked; with all unlocked the text is empty.
            if (item is not null && !Live(item).IsUnlocked)
                text.Append(Skills.CardFormat.Current(format, TitleOf(item))).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Lists each non-null item whether unlocked or not, by its title's DefaultValue.
    /// </summary>
    public override string[] GetRawDescriptions() =>
        [.. RequiredItems.Where(i => i is not null).Select(i => string.Format(CultureInfo.InvariantCulture, "Unlock {0}", i!.UnlockableTitle.DefaultValue))];

    /// <summary>
    /// Any other kind of unlockable gets an empty title, so its line shows the format alone.
    /// </summary>
    private static string TitleOf(Unlockable item) => item switch
    {
        PermanentUpgrade => item.UnlockableTitle.ToUpgradeString(),
        SkillBlueprint => item.UnlockableTitle.ToSkillString(),
        GearBlueprint => item.UnlockableTitle.ToTrinketString(),
        _ => string.Empty,
    };

    // Content may name an item by its own asset file; the catalogue's entry with that id carries the slot's state.
    private static Unlockable Live(Unlockable item) =>
        Persistence.DataManager.Existing?.Database?.Find(item.UnlockableId) ?? item;
}
