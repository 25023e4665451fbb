/*
 * Checks a card catalogue in one pass and returns the number of problems; Warn logs a problem and
 * yields the 1 that callers add up. ValidateAll runs ValidateData once for a card and
 * ValidateTemplate for its templates, claiming object names in a dictionary that spans the
 * catalogue. Condition assets are gathered along the way and checked by SkillConditionValidator at
 * the end, because two clashing assets may sit on different cards. ValidateData and
 * ValidateTemplate can be called alone, but then clashes of names and condition ids go unnoticed.
 * Without a tier table the quality checks are skipped.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>
/// Checks authored cards so that mistakes show as log lines at load instead of odd play: pool keys,
/// card objects, parallel lists, damage chains, qualities, trigger names and times. Each problem is a
/// warning; the card still loads.
/// </summary>
public static class SkillCardValidator
{
    private const string Source = "SkillCardValidator";

    /// <summary>Every card of the catalogue with the templates given for it, including that names are unique across cards.</summary>
    public static int ValidateAll(IEnumerable<(SkillID Card, IReadOnlyList<SceneObject> Templates)> cards, TiersDB? tiers)
    {
        var problems = 0;
        // Maps an object name to the id of the first card that claimed it; Ordinal keeps names
        // that differ only in case apart.
        var owners = new Dictionary<string, int>(StringComparer.Ordinal);
        var conditions = new List<SkillDamageIncreaseCondition?>();
        foreach (var (card, templates) in cards)
        {
            problems += ValidateData(card, tiers);
            foreach (var root in templates)
            {
                problems += ValidateTemplate(card, root, tiers);
                problems += ClaimNames(card, root, owners);
                CollectConditions(root, conditions);
            }
        }
        // The same asset used by several events is accepted; only a different asset with a taken
        // id adds to refused. The returned dictionary is not needed here.
        SkillConditionValidator.ValidateIds(conditions, out var refused);
        return problems + refused;
    }

    /// <summary>The condition assets a template's events match by: every one must own its id.</summary>
    private static void CollectConditions(SceneObject root, List<SkillDamageIncreaseCondition?> into)
    {
        foreach (var skillEvent in root.GetComponentsInChildren<SkillEvent>(includeInactive: true))
        {
            // The first matching case wins, so the two event types with a second list stand ahead
            // of the plain damage case. Null entries may go in, as ValidateIds skips them.
            switch (skillEvent)
            {
                case SkillEvents.SkillEventDamageRemoveStatus cleanse:
                    into.AddRange(cleanse.DamageIncreaseConditions);
                    into.AddRange(cleanse.CleanseStatuses?.Conditions ?? []);
                    break;
                case SkillEvents.SkillEventDamageDispelBuffs consume:
                    into.AddRange(consume.DamageIncreaseConditions);
                    into.AddRange(consume.BuffsToDispel?.Conditions ?? []);
                    break;
                case SkillEvents.SkillEventDamage damage: into.AddRange(damage.DamageIncreaseConditions); break;
                case SkillEvents.SkillEventDispelBuff dispel: into.Add(dispel.BuffToDispel); break;
                case SkillEvents.SkillEventInvulnerability invulnerability: into.Add(invulnerability.TypeOfBuff); break;
            }
        }
    }

    /// <summary>The card's own data: its description's lists and damage entries.</summary>
    public static int ValidateData(SkillID card, TiersDB? tiers)
    {
        var problems = 0;
        // The checks below read the description, so a card without one ends here with a single
        // problem.
        if (card.SkillDescription is not { } text)
            return Warn($"Card {card.SkillName} has no description");
        // An empty damage list is allowed; otherwise it must run parallel to the main effects, so
        // 2 damages for 3 effects is one problem.
        if (text.MainEffectsDamage.Count != 0 && text.MainEffectsDamage.Count != text.MainEffects.Count)
            problems += Warn($"Card {card.SkillName} has {text.MainEffectsDamage.Count} effect damages for {text.MainEffects.Count} main effects");
        foreach (var effect in text.MainEffects.Concat(text.UpgradeEffects))
        {
            // The pattern also passes over null effects, and an effect without colour codes is
            // accepted.
            if (effect is { ColorCodeSettings.Count: > 0 } && effect.ColorCodeSettings.Count != effect.EffectUpgradeSettings.Count)
                problems += Warn($"Effect {effect.Name.DefaultValue} of {card.SkillName} has {effect.ColorCodeSettings.Count} colour codes for {effect.EffectUpgradeSettings.Count} settings");
            foreach (var setting in effect?.EffectUpgradeSettings ?? [])
                problems += CheckSetting(card, setting, tiers);
        }
        foreach (var damage in text.MainDamage.Concat(text.MainEffectsDamage))
            problems += CheckSetting(card, damage, tiers);
        return problems;
    }

    /// <summary>One template of the card: one hero card on the root with the skill object its cast type needs.</summary>
    public static int ValidateTemplate(SkillID card, SceneObject root, TiersDB? tiers)
    {
        var problems = 0;
        var cards = root.GetComponents<SkillPlayer>();
        // What follows reads the one hero card, so zero or several stop this template's checks
        // with one problem.
        if (cards.Length != 1)
            return Warn($"Template {root.Name} of {card.SkillName} has {cards.Length} hero cards on its root instead of one");
        var player = cards[0];
        var triggers = root.GetComponent<SkillTriggers>();
        var needed = player switch
        {
            SkillHold => typeof(SkillTriggersHold),
            SkillActivationTarget => typeof(SkillTriggersTarget),
            _ => typeof(SkillTriggers),
        };
        // IsInstanceOfType accepts subclasses, so the last clause is what refuses hold or target
        // triggers under a card that needs plain ones. && binds tighter than ||, which limits that
        // clause to plain cards.
        if (triggers is null || !needed.IsInstanceOfType(triggers) || needed == typeof(SkillTriggers) && triggers is SkillTriggersHold or SkillTriggersTarget)
            problems += Warn($"Template {root.Name} of {card.SkillName} needs a {needed.Name} for its {player.GetType().Name}");
        if (card.SkillDescription is { } text && player.MainEffectsSettings.Count != 0 && player.MainEffectsSettings.Count != text.MainEffects.Count)
            problems += Warn($"Template {root.Name} has {player.MainEffectsSettings.Count} effect settings for {text.MainEffects.Count} main effects");
        // The negated comparison reports NaN along with zero and negative times.
        if (!(player.CoolDownTime > 0f))
            problems += Warn($"Template {root.Name} has a cooldown time of {player.CoolDownTime}");
        if (player is SkillChannel channel && !(channel.CastDuration > 0f && channel.ChannelFrequency > 0f))
            problems += Warn($"Template {root.Name} channels for {channel.CastDuration}s every {channel.ChannelFrequency}s");
        if (player is SkillHold hold && !(hold.HoldTimeLimit > 0f))
            problems += Warn($"Template {root.Name} has a hold limit of {hold.HoldTimeLimit}");
        // The cast phase ends the hold at its duration, so a shorter duration caps the charge below full.
        else if (player is SkillHold held && held.CastDuration < held.HoldTimeLimit)
            problems += Warn($"Template {root.Name} ends its cast after {held.CastDuration}s, before its hold limit of {held.HoldTimeLimit}s");
        // The card object lives as long as its slot: a lifetime would end its window moments after placing.
        if (triggers is { Duration: > 0f })
            problems += Warn($"Template {root.Name} has a duration of {triggers.Duration}s on its card root");
        // Only the first tier's row sets the range: with 4 cost values, qualities 0 to 3 pass and
        // 4 is reported.
        if (tiers is not null && tiers.TierValues.Count > 0 && (player.CostQuality < 0 || player.CostQuality >= tiers.TierValues[0].SkillCostValues.Count))
            problems += Warn($"Template {root.Name} has cost quality {player.CostQuality} outside the tier table");
        foreach (var setting in player.MainEffectsSettings)
            problems += CheckSetting(card, setting, tiers);
        foreach (var skillEvent in root.GetComponentsInChildren<SkillEvent>(includeInactive: true))
        {
            problems += CheckTriggerNames(root, skillEvent);
            // A null ContentProblem means the event has nothing to report.
            if (skillEvent is ISkillEventContentCheck check && check.ContentProblem() is { } problem)
                problems += Warn($"{skillEvent.GetType().Name} on {skillEvent.SceneObject.Name} in {root.Name} is refused: {problem}");
        }
        return problems;
    }

    private static int CheckTriggerNames(SceneObject root, SkillEvent skillEvent)
    {
        var problems = 0;
        foreach (var id in skillEvent.TriggersIds)
        {
            var name = id?.SkillTriggerType ?? string.Empty;
            // Dead names are tested first, so a name found in both tables is reported as never
            // firing rather than accepted.
            if (Array.IndexOf(SkillTriggerConsts.Dead, name) >= 0)
                problems += Warn($"{skillEvent.GetType().Name} in {root.Name} listens to {name}, which never fires");
            else if (Array.IndexOf(SkillTriggerConsts.All, name) < 0)
                problems += Warn($"{skillEvent.GetType().Name} in {root.Name} names the unknown trigger \"{name}\"");
        }
        return problems;
    }

    private static int CheckSetting(SkillID card, SkillSettings? setting, TiersDB? tiers)
    {
        // Null and settings of other types count as no problem, so callers can pass list entries
        // unchecked.
        if (setting is not SkillSettingsDamage damage)
            return 0;
        if (damage is SkillSettingsDamageOT { FrequencyValue: { } timing } && !(timing.Time > 0f && timing.Frequency > 0f))
            return Warn($"Damage {damage.Name} of {card.SkillName} is refused: over-time damage needs a time and a frequency above 0 (time {timing.Time}s, frequency {timing.Frequency}s)");
        // Compares by reference, so a loop means the same object met again and not two objects
        // that compare equal.
        var seen = new HashSet<SkillSettingsDamage>(ReferenceEqualityComparer.Instance);
        // Follows BaseDamage to its end and stops at the first problem, so a setting adds at most
        // 1. For A with base B whose base is A, the third step fails to add A and warns; without
        // the set the walk would not end.
        for (var link = damage; link is not null; link = link.BaseDamage)
        {
            if (!seen.Add(link))
                return Warn($"Damage {damage.Name} of {card.SkillName} loops through its base damage");
            if (tiers is { TierValues.Count: > 0 } && (link.DamageQuality < 0 || link.DamageQuality >= tiers.TierValues[0].SkillDamageValues.Count))
                return Warn($"Damage {link.Name} of {card.SkillName} has quality {link.DamageQuality} outside the tier table");
        }
        return 0;
    }

    /// <summary>Template and child names are pool keys: each belongs to one card.</summary>
    private static int ClaimNames(SkillID card, SceneObject root, Dictionary<string, int> owners)
    {
        var problems = 0;
        var names = new List<SceneObject> { root };
        foreach (var triggers in root.GetComponentsInChildren<SkillTriggers>(includeInactive: true))
        {
            // The root is already in the list, so its own triggers must not enter its name again.
            if (triggers.SceneObject != root)
                names.Add(triggers.SceneObject);
        }
        foreach (var obj in names)
        {
            // A card may reuse its own names across templates. If card 7 holds a name and card 9
            // repeats it, one problem is counted and 7 stays the owner, so a third card is also
            // compared with 7.
            if (owners.TryGetValue(obj.Name, out var owner) && owner != card.Id)
                problems += Warn($"{obj.Name} in {root.Name} of {card.SkillName} is also a name of card {owner}");
            else
                owners[obj.Name] = card.Id;
        }
        return problems;
    }

    private static int Warn(string text)
    {
        Log.Warning(Source, text + " !");
        return 1;
    }
}
