/*
 * Puts single food and potion items in front of a HeroFixture's hero and calls their button
 * handlers directly. An item is taken on the release, and only if it would change something; a
 * refused one stays active. Item builds a bare pickup and registers it with a level, while the
 * pool test spawns the authored food, whose heal is wired in the template. Being taken is read
 * from the item going inactive, and for potions also from its leaving the level's pickables.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Tests.Player;

namespace Quillory.Tests.Content;

/// <summary>Food and tea charges on the ground: taken on the release, refused when nothing would change.</summary>
public sealed class ConsumablePickupTests
{
    private static T Item<T>(HeroFixture f, ConsumableInfo info) where T : FoodPickable, new()
    {
        // A level is made only when none exists yet, so further items would join the same list of
        // pickables.
        if (LevelManager.Instance is null)
            new SceneObject("Level").AddComponent<LevelManager>().Player = f.Hero;
        var obj = new SceneObject("Item");
        var item = obj.AddComponent<T>();
        // The component gets a step to start before its information and hero link are set.
        f.Host.Step(1);
        item.SetInformation(info);
        item.Player = f.Interactions;
        LevelManager.Instance?.AddPickable(item);
        return item;
    }

    [Fact]
    public void FoodAtFullHealth_IsRefusedWithTheSound_AndTakenOnceTheHeroIsHurt()
    {
        using var f = new HeroFixture();
        var food = Item<FoodPickable>(f, new ConsumableInfo { HealAmount = 30 });
        var eaten = 0;
        food.InteractionEvent = new Engine.Assets.WiredEvent();
        // The wired event does the healing, as the item itself only raises it; the counter shows
        // that the refused release did not raise it and the accepted one did so once.
        food.InteractionEvent.AddListener(() => { eaten++; food.Heal(); });

        // Food may have no press handler, hence the null check; either way a press alone must not
        // take the item.
        food.OnButtonDown?.Invoke();
        Assert.True(food.SceneObject.ActiveSelf);
        food.OnButtonUp!();
        Assert.True(food.SceneObject.ActiveSelf);
        Assert.Contains(FoodPickable.UnavailableEvent, AudioManager.Instance!.PostedEvents);

        // Health is now 50 of 100, so the same item is accepted and its 30 brings the hero to 80.
        f.Health.SetHealthValues(new FloatReference(100f), new FloatReference(50f));
        food.OnButtonUp!();

        Assert.False(food.SceneObject.ActiveSelf);
        Assert.Equal(1, eaten);
        Assert.Equal(80f, f.Health.CurrentHP);
    }

    [Fact]
    public void FoodWithNoHeroLink_IsRefusedSilently()
    {
        using var f = new HeroFixture();
        var food = Item<FoodPickable>(f, new ConsumableInfo());
        // Without the link there is nobody to heal. Unlike the refusal at full health, this one
        // plays no sound.
        food.Player = null;
        AudioManager.Instance!.PostedEvents.Clear();
        food.OnButtonUp!();
        Assert.True(food.SceneObject.ActiveSelf);
        Assert.DoesNotContain(FoodPickable.UnavailableEvent, AudioManager.Instance.PostedEvents);
    }

    /// <summary>
    /// The authored food as an enemy drops it, out of the pickup pool: the wired heal still knows the hero
    /// and the consumable when it runs, though the pool forgets both as the item goes back.
    /// </summary>
    [Fact]
    public void PooledFood_HealsTheHurtHeroByItsAmount_ThenGoesBackToThePool()
    {
        using var f = new HeroFixture();
        // The pool has to exist before the food is spawned, because the item is taken from it and
        // goes back to it.
        new SceneObject("InteractablePooling").AddComponent<InteractablePooling>().PoolContainer = new SceneObject("Pool Container");
        new SceneObject("Level").AddComponent<LevelManager>().Player = f.Hero;
        var template = Resources.Load<SceneObject>("templates/pickables/Food")!;
        var dropped = InteractablePooling.Instance!.SpawnFromPool("PickableFood", template, System.Numerics.Vector3.Zero, null)!;
        var food = dropped.GetComponent<FoodPickable>()!;
        f.Host.Step(1);
        food.SetInformation(Resources.Load<ConsumableInfo>("assets/consumables/Apple"));
        food.Player = f.Interactions;
        f.Health.SetHealthValues(new FloatReference(100f), new FloatReference(40f));

        food.OnButtonUp!();

        // The amount is read from the asset, so a new heal value for the apple needs no change
        // here as long as the hero stays within full health.
        Assert.Equal(40f + Resources.Load<ConsumableInfo>("assets/consumables/Apple")!.HealAmount, f.Health.CurrentHP);
        Assert.False(dropped.ActiveSelf);
        // Already cleared by the time the release returns, so the heal must have used it before
        // the item went back.
        Assert.Null(food.Information);
    }

    /// <summary>
    /// The limit is initial plus extra, 2 in every row. One charge plus 2 would make 3 and stops at
    /// 2; 2 of 2 is refused; 0 plus 1 gives 1; and 1 plus 3 stops at 2 again.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, int> PotionCases => new()
    {
        // charges, initial, extra, recovered, taken, charges after
        { 1, 2, 0, 2, true, 2 },
        { 2, 2, 0, 1, false, 2 },
        { 0, 1, 1, 1, true, 1 },
        { 1, 1, 1, 3, true, 2 },
    };

    /// <summary>A charge is never added past the limit, even when the item restores more than is missing.</summary>
    [Theory]
    [MemberData(nameof(PotionCases))]
    public void APotion_IsRefusedAtTheLimit_AndNeverLeavesTheChargesAboveIt(int charges, int initial, int extra, int recovered, bool taken, int after)
    {
        using var f = new HeroFixture();
        var game = GameManager.Instance!;
        game.PlayerInitialPotionCharges.Value = initial;
        game.PlayerExtraPotionCharges.Value = extra;
        f.Hero.PotionChargesReference.Value = charges;
        var potion = Item<PotionPickable>(f, new ConsumableInfo { IsPotion = true, ChargesRecovered = recovered });

        potion.OnButtonUp!();

        Assert.Equal((taken, after), (!potion.SceneObject.ActiveSelf, f.Hero.PotionChargesReference.Value));
        // Item registered the potion with the level, so a taken one must have left that list and a
        // refused one must still be in it.
        Assert.Equal(taken, !LevelManager.Instance!.SpawnedPickables.Contains(potion));
    }
}
