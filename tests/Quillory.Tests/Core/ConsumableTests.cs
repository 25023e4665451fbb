/*
 * Checks the default values of a consumable, its weighted list entry, its localised texts and the
 * pictures of two authored assets. The first tests use plain objects, the name test needs a
 * running host, and the asset test also registers the game types before it loads content.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Services;

namespace Quillory.Tests.Core;

public sealed class ConsumableTests
{
    [Fact]
    public void ANewConsumableHeals50CostsOneTimesQuality0AndRecoversOneCharge()
    {
        var food = new ConsumableInfo();
        Assert.Equal(50, food.HealAmount);
        Assert.Equal(1f, food.CostMultiplier);
        Assert.Equal(0, food.Quality);
        Assert.Equal(1, food.ChargesRecovered);
        Assert.False(food.IsPotion);
    }

    [Fact]
    public void AWeightedEntryKeepsTheAssetNameAndExactWeightAndIsNotClamped()
    {
        var food = new ConsumableInfo { Name = "Apple" };
        var entry = new WeightedConsumable(0, food);
        Assert.Equal("Apple", entry.Name);
        Assert.Equal(0, entry.Weight);
        Assert.Same(food, entry.Consumable);

        // Unlike the card pool's entries, this weight is stored as given, so a negative value
        // stays negative.
        entry.Weight = -10;
        Assert.Equal(-10, entry.Weight);
    }

    [Fact]
    public void NamesAreLocalisedWithTheirDefaultAsFallback()
    {
        using var host = new HeadlessHost();
        var food = new ConsumableInfo
        {
            Name = "Apple",
            NameText = new LocalizedString("CONSUMABLE_NAME_X", "Crisp Apple"),
            DescriptionText = new LocalizedString("", "Heals a little."),
        };
        Assert.Equal("Crisp Apple", food.LocalizedName);
        // Both keys carry the same default, so the changed result comes from the key alone: the
        // first is not found and shows its default, while the second resolves to Apple.
        food.NameText = new LocalizedString("CONSUMABLE_NAME_0", "Crisp Apple");
        Assert.Equal("Apple", food.LocalizedName);
        Assert.Equal("Heals a little.", food.Description);
    }

    [Theory]
    [InlineData("assets/consumables/Apple", "pickup_heart")]
    [InlineData("assets/consumables/TeaCharge", "pickup_potion")]
    public void AuthoredConsumables_NameTheirPictureAndMapIcon_AsAtlasFrames(string path, string frame)
    {
        using var host = new HeadlessHost();
        // The types are registered before the load, so that the content file can be turned into a
        // ConsumableInfo.
        GameTypes.Register();

        var consumable = Quillory.Engine.Assets.Resources.Load<ConsumableInfo>(path)!;

        Assert.Equal(frame, consumable.ConsumableSprite!.Name);
        // The map icon must be the same sprite object as the picture, not an equal copy. The next
        // check likewise relies on Atlas.Load returning the atlas object that the sprite belongs
        // to.
        Assert.Same(consumable.ConsumableSprite, consumable.MapIconSprite);
        Assert.Same(Quillory.Engine.Rendering.Atlas.Load("art/items.json"), consumable.ConsumableSprite.Atlas);
    }
}
