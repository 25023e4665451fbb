/*
 * Builds a row of status icons under a character by hand and checks where the icons sit, how their
 * stack counters change and what a stop of the whole row does to them. Each test opens an
 * EnemyFixture, gets its icons from Row and steps the host once before it touches them. From there
 * it drives single icons through ActivateStatus, RemoveStack and DeactivateStatus, or the row
 * through StopAllParticles, and reads back scene state.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Tests.Enemies;
using Quillory.UI.Hud;

namespace Quillory.Tests.Combat;

/// <summary>The row of icons over a character: layout, stack counter, removal and the death's stop.</summary>
public sealed class StatusIconTests
{
    internal static (StatusHUDController Row, StatusHUD[] Icons) Row(int count, float distance = 0.5f, bool canStack = true)
    {
        var owner = new SceneObject("Owner");
        // The owner stays inactive until the tree is complete, so the row and icons become active
        // together with spacing, labels and icon list already set.
        owner.SetActive(false);
        var rowObject = new SceneObject("Row");
        rowObject.SetParent(owner);
        var row = rowObject.AddComponent<StatusHUDController>();
        row.Distance = distance;
        var icons = new StatusHUD[count];
        for (var i = 0; i < count; i++)
        {
            var iconObject = new SceneObject($"Icon{i}");
            iconObject.SetParent(rowObject);
            icons[i] = iconObject.AddComponent<StatusHUD>();
            icons[i].CanStack = canStack;
            var label = new SceneObject("Stack");
            label.SetParent(iconObject);
            icons[i].StackText = label.AddComponent<TextRenderer>();
            label.SetActive(false);
            row.StatusParticles.Add(icons[i]);
        }
        owner.SetActive(true);
        return (row, icons);
    }

    /// <summary>
    /// Offsets follow from the default spacing of 0.5: icon i of n sits at (i - (n - 1) / 2) * 0.5,
    /// so two icons land at -0.25 and 0.25.
    /// </summary>
    public static TheoryData<int, float[]> Layouts => new()
    {
        { 1, [0f] },
        { 2, [-0.25f, 0.25f] },
        { 3, [-0.5f, 0f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ShownIconsAreCentredOverTheCharacterAtTheSameSpacing(int shown, float[] xs)
    {
        using var f = new EnemyFixture();
        var (_, icons) = Row(4);
        f.Host.Step();
        // The last icon of the row is shown, the first stays off, so the layout follows row order over shown icons only.
        for (var i = 0; i < shown; i++)
            icons[^(i + 1)].ActivateStatus();

        // Reads positions in row order, not activation order: with two shown, icon 3 was activated
        // first but is expected on the right, at 0.25. Rounding below absorbs float error.
        var placed = icons.Where(i => i.IsActive).Select(i => i.SceneObject.Transform.LocalPosition).ToArray();
        Assert.Equal(xs, placed.Select(p => MathF.Round(p.X, 4)));
        Assert.All(placed, p => Assert.Equal(StatusHUDController.RowHeight, p.Y));
    }

    [Fact]
    public void AStackingIconCountsUpAndDownAndHidesItsCounterBelowTwo()
    {
        using var f = new EnemyFixture();
        var (_, icons) = Row(1);
        var icon = icons[0];
        f.Host.Step();
        Assert.False(icon.SceneObject.ActiveSelf);

        icon.ActivateStatus();
        icon.ActivateStatus();
        icon.ActivateStatus();
        Assert.Equal("x3", icon.StackText!.Text);
        Assert.True(icon.StackText.SceneObject.ActiveSelf);

        icon.RemoveStack();
        Assert.Equal("x2", icon.StackText.Text);
        // Drops the count from two to one: the counter hides but the icon itself stays shown.
        icon.RemoveStack();
        Assert.False(icon.StackText.SceneObject.ActiveSelf);
        Assert.True(icon.IsShown);

        icon.DeactivateStatus();
        Assert.False(icon.SceneObject.ActiveSelf);
        Assert.Equal(0, icon.Stacks);
        // Removing a stack from an icon already at zero must not take the count negative.
        icon.RemoveStack();
        Assert.Equal(0, icon.Stacks);
    }

    [Fact]
    public void ANonStackingIconShowsNoCounter()
    {
        using var f = new EnemyFixture();
        var (_, icons) = Row(1, canStack: false);
        f.Host.Step();
        icons[0].ActivateStatus();
        // The second activation matters, since two stacks is where a stacking icon would show its
        // counter.
        icons[0].ActivateStatus();

        Assert.True(icons[0].IsShown);
        Assert.False(icons[0].StackText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AfterTheStopAnIconStillCountedActiveStaysHiddenUntilItIsDeactivated()
    {
        using var f = new EnemyFixture();
        var (row, icons) = Row(2);
        f.Host.Step();
        icons[0].ActivateStatus();

        row.StopAllParticles();
        // Activating after the stop, with no deactivation between, leaves the icon active in its
        // own count yet hidden. Only the deactivation below lets the next activation show it.
        icons[0].ActivateStatus();
        Assert.False(icons[0].SceneObject.ActiveSelf);
        Assert.True(icons[0].IsActive);

        icons[0].DeactivateStatus();
        icons[0].ActivateStatus();
        Assert.True(icons[0].SceneObject.ActiveSelf);
    }
}
