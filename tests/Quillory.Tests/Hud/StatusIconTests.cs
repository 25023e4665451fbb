/*
 * Checks on a hand-built HUD, without a full run, that a hero's timed status effect hangs under
 * the HUD, fills as time passes and then dies.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Tests.Player;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

public sealed class StatusIconTests
{
    [Fact]
    public void TheHeroPutsATimedIconOnTheHudThatEndsWhenItsFillIsFull()
    {
        using var f = new HeroFixture();
        var hud = new SceneObject("HUD").AddComponent<HUDManager>();
        new SceneObject("Gameplay").AddComponent<UIGameplayManager>().HUDManager = hud;
        var icon = Atlas.Load("art/ui.json").Sprites.First();

        Assert.Null(f.Hero.AddStatusEffect(1f, null));
        var effect = f.Hero.AddStatusEffect(0.1f, icon);
        Assert.NotNull(effect);
        Assert.Same(icon, effect.IconImage);
        Assert.Same(hud.SceneObject, effect.SceneObject.Parent);
        f.Host.Step(3);
        // Three steps use up about half of the 0.1 seconds, and three more end the effect.
        Assert.InRange(effect.CooldownFill, 0.5f, 0.7f);
        f.Host.Step(3);
        Assert.False(effect.IsAlive());
    }
}
