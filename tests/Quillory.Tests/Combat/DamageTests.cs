/*
 * Checks how Damage combines its bonuses into one figure and how timed bonuses and cooldowns run
 * out. Each test adds entries to a single caster and then reads a computed amount or steps the
 * host, whose frames last 0.1 s. Durations such as 0.35 fall between frame boundaries, so rounding
 * cannot shift the frame in which an entry ends.
 */
using Quillory.Combat;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Combat;

public sealed class DamageTests : IDisposable
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the caster object is
    /// made.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: Frame);
    private readonly Damage _damage = new SceneObject("Caster").AddComponent<Damage>();

    public void Dispose() => _host.Dispose();

    /// <summary>Next-attack bonus 10, multiplier 1.5, one flat trinket bonus of 6 and a colour-1 bonus of 3.</summary>
    [Theory]
    [InlineData(3, -1, false, 47f)]
    [InlineData(0, -1, false, 51f)]
    [InlineData(-4, -1, false, 51f)]
    [InlineData(3, -1, true, 45f)]
    [InlineData(3, 1, false, 48f)]
    [InlineData(3, 0, false, 47f)]
    [InlineData(3, 1, true, 45f)]
    public void TheFlatBonusesComeAfterTheMultiplierAndAreSharedByTheDivider(int divider, int color, bool ignore, float expected)
    {
        _damage.NextAttackBonus = 10f;
        _damage.DamageMultiplier = 1.5f;
        _damage.AddTrinketDamage(1, 5f, 6f, false);
        _damage.AddColorDamage(7, 3f, 1);
        // The base is (20 + 10) × 1.5 = 45. Divider 3 adds 6 / 3 = 2 for 47, or (6 + 3) / 3 = 3
        // for 48 when the colour matches. A divider of zero or less shares nothing out, giving 51,
        // and ignoring bonuses leaves 45. A negative colour in a row selects the overload without
        // one.
        var result = color < 0 ? _damage.GetDamage(20f, divider, ignore) : _damage.GetDamage(20f, divider, color, ignore);
        Assert.Equal(expected, result, 4);
        Assert.Equal(expected, _damage.AttackDamage, 4);
    }

    /// <summary>
    /// The held part is added to the base: 10 + 10 × 2 × 1.5 = 40, and 10 + 10 × 2 = 30 without the
    /// third factor.
    /// </summary>
    [Fact]
    public void AHeldCastAddsTheHeldShareOfTheBase()
    {
        Assert.Equal(40f, _damage.GetDamage(10f, 2f, 1.5f, 1, false), 4);
        Assert.Equal(30f, _damage.GetDamage(10f, 2f, 1, false), 4);
    }

    [Fact]
    public void TheSameTimedBonusIsRenewedAndOneWithoutTimerNeverExpires()
    {
        _damage.AddTrinketDamage(1, 0.35f, 6f, false);
        _damage.AddTrinketDamage(2, 0.35f, 4f, false);
        _damage.AddTrinketDamage(3, 999f, 2f, true);
        _host.Step(2);
        _damage.AddTrinketDamage(1, 0.35f, 100f, false);
        Assert.Equal(3, _damage.BonusTrinketDamages.Count);
        // Renewing effect 1 restarts its time but keeps its old amount: 6 + 4 + 2 = 12, with the
        // new 100 ignored.
        Assert.Equal(12f, _damage.GetBonusDamages, 4);
        _host.Step(2);
        // At 0.4 s effect 2 is past its 0.35 s, while effect 1, renewed at 0.2 s, still has 0.15 s
        // left.
        Assert.Equal(new[] { 1, 3 }, _damage.BonusTrinketDamages.Select(b => b.EffectId));
        _host.Step(50);
        Assert.Equal(3, Assert.Single(_damage.BonusTrinketDamages).EffectId);
    }

    /// <summary>
    /// Both end in the second frame, so removing one while walking the list must not skip its
    /// neighbour.
    /// </summary>
    [Fact]
    public void TwoBonusesEndingInOneFrameAreBothRemoved()
    {
        _damage.AddTrinketDamage(1, 0.15f, 6f, false);
        _damage.AddTrinketDamage(2, 0.15f, 4f, false);
        _host.Step(2);
        Assert.Empty(_damage.BonusTrinketDamages);
    }

    [Fact]
    public void ARunningCooldownIsRenewedAndItsEndRunsTheCallbackOnce()
    {
        var ended = 0;
        _damage.AddCooldownDamage(5, 0.25f, () =>
        {
            ended++;
            _damage.AddTrinketDamage(5, 999f, 8f, true);
        });
        _host.Step(2);
        _damage.AddCooldownDamage(5, 0.25f, () => ended += 100);
        _host.Step(2);
        Assert.Equal(0, ended);
        _host.Step(1);
        // The renewed 0.25 s ends in the third frame after renewal. A count of 1, not 100 or more,
        // shows that the first callback is kept and the one passed on renewal is dropped.
        Assert.Equal(1, ended);
        Assert.Empty(_damage.BonusTrinketCooldowns);
        Assert.Equal(8f, _damage.GetBonusDamages);
    }

    [Fact]
    public void AnEffectHoldsOneColourBonus()
    {
        _damage.AddColorDamage(7, 3f, 1);
        // Effect 7 already holds a colour bonus, so this second one is ignored: colour 1 totals 3
        // + 2 = 5 and colour 2 stays at 0.
        _damage.AddColorDamage(7, 9f, 2);
        _damage.AddColorDamage(8, 2f, 1);
        Assert.Equal(5f, _damage.GetColorExtraDamage(1));
        Assert.Equal(0f, _damage.GetColorExtraDamage(2));
        _damage.RemoveColorDamage(7);
        Assert.Equal(2f, _damage.GetColorExtraDamage(1));
    }
}
