using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Skills;

/// <summary>Hero cards for the cast-type tests, and one whole cast as the cast pipeline drives it.</summary>
internal static class CardFixture
{
    /// <summary>A card object built whole before it wakes, as a template copy is.</summary>
    public static (T Card, TT Triggers, HUDSkillSlot Hud) Card<T, TT>(HeadlessHost host, Action<T> setup, bool hud = true)
        where T : SkillPlayer, new() where TT : SkillTriggers, new()
    {
        var obj = new SceneObject("card");
        obj.SetActive(false);
        var triggers = obj.AddComponent<TT>();
        var card = obj.AddComponent<T>();
        setup(card);
        var slot = new SceneObject("slot").AddComponent<HUDSkillSlot>();
        if (hud)
            card.HUDSkillSlot = slot;
        obj.SetActive(true);
        host.Step(1);
        return (card, triggers, slot);
    }

    public static void Cast(SkillPlayer card)
    {
        card.CastingSkill();
        card.CastSkill();
        card.CastEnd();
        card.RecoveryEnd();
    }
}
