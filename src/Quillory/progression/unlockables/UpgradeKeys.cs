/*
 * Pairs the number of each upgrade kind with its text key; PermanentUpgrade.UpgradeType holds one
 * of these numbers, and GetKeys builds a new array on each call.
 */
namespace Quillory.Progression;

/// <summary>The keys of the ten permanent-upgrade kinds, in the order of their numbers.</summary>
public static class UpgradeKeys
{
    public const string KeyGoldReserves = "GoldStarter";
    public const string KeyPotionCharges = "PotionCharges";
    public const string KeyCardRecycle = "CardRecycle";
    public const string KeyRestock = "Restock";
    public const string KeyCardsFountain = "ExtraCardsFountain";
    public const string KeyQualityForge = "Forge";
    public const string KeyArenaMaster = "ArenaMaster";
    public const string KeyTreasureHunter = "TreasureHunter";
    public const string KeyQuickWagonDeals = "QuickWagon";
    public const string KeyPowerStart = "PowerStart";

    /// <summary>
    /// Numbers equal array positions, so index 5 gives "Forge". UnlockablesDatabase.OrderedUpgrades
    /// sorts by the number, so renumbering a kind also moves it in that list.
    /// </summary>
    public static UpgradeType[] GetKeys() =>
    [
        new(0, KeyGoldReserves), new(1, KeyPotionCharges), new(2, KeyCardRecycle), new(3, KeyRestock), new(4, KeyCardsFountain),
        new(5, KeyQualityForge), new(6, KeyArenaMaster), new(7, KeyTreasureHunter), new(8, KeyQuickWagonDeals), new(9, KeyPowerStart),
    ];
}
