/*
 * Fills a reward tent and closes it once something is taken or sold. Either Spawn puts the
 * ExtraRewards copies on the first points through MakeRewards, then cards on the points after
 * them, and finishes with Filled. Rewards are tracked in PickedRewards and cards in the inherited
 * PickedSkills. Handlers chained onto each item take it off its list before DeactivateAll hides
 * what is still listed, so the order in which they are added matters.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A reward tent: extra rewards on its first points, then the run's extra cards; taking one thing closes it.</summary>
public sealed class PickableGroupRewards : PickableSkillGroup
{
    /// <summary>Reward object templates, one per spawn point from the first.</summary>
    public List<SceneObject?> ExtraRewards = [];

    [AnimatorParameters(AnimatorParameterType.Bool, "IsClosed")]
    public Animator? TentAnimator;

    public ParticleSystem? RewardTentItemParticle;

    [NotAuthored] public List<Interactable?> PickedRewards = [];

    [NotAuthored] public bool WasRewardPicked;

    public override int ExtraTiers => GameManager.Instance?.QuickwagonExtraTiers.Value ?? 0;

    private static int MaxExtraCards => GameManager.Instance?.MaxExtraCards.Value ?? 0;

    public override IEnumerator Spawn()
    {
        WasRewardPicked = false;
        PickedSkills = [];
        PickedRewards = [];
        IsFilled = false;
        var level = GameManager.Instance?.CurrentLevel;
        // The modifier is matched by level id; with no current level nothing matches and the tent
        // fills as usual.
        if (DifficultyManager.Existing?.TeapotModifiers.Find(m => m?.Level is { } l && level is not null && l.Id == level.Id) is { NoRewardTent: true })
        {
            // Both lists were just emptied, so this only shuts the tent and marks its reward as
            // picked.
            DeactivateAll(null);
            Filled();
            yield break;
        }
        var tier = TargetTier;
        MakeRewards();
        // Cards start after the reward points, even where a template is null. With 2 rewards, 2
        // extra cards and 5 points, rewards take points 0 and 1, cards take 2 and 3, and point 4
        // stays empty.
        var first = ExtraRewards.Count;
        var n = MaxExtraCards;
        if (Spawns.Count <= first || n <= 0)
        {
            Filled();
            yield break;
        }
        var picks = PickCards(tier, n);
        for (var i = first; i < first + n && i < Spawns.Count; i++)
        {
            // Subtracting first turns the point index into a pick index; the fill stops early when
            // the picker returned fewer cards than asked.
            if (i - first >= picks.Count || picks[i - first] is not { } pick)
                break;
            // The wait happens only for a skill whose base object is not loaded yet, and it must
            // end before the card is made.
            if (pick.Skill is { SkillBaseGo: null } skill)
                yield return skill.LoadBaseSkill();
            AddTentCard(tier, pick.Skill, pick.UnlockableId, Spawns[i]);
        }
        Filled();
    }

    public override IEnumerator Spawn(GameStatePickableGroupInfo info)
    {
        PickedSkills = [];
        PickedRewards = [];
        IsFilled = false;
        // One picked reward or card in the save means the tent had closed, so nothing is rebuilt.
        if (Array.Exists(info.extraRewards ?? [], r => r is { wasPicked: true }) || Array.Exists(info.skills, s => s is { wasPicked: true }))
        {
            DeactivateAll(null);
            WasRewardPicked = true;
            Filled();
            yield break;
        }
        var tier = TargetTier;
        MakeRewards();
        var first = ExtraRewards.Count;
        var n = MaxExtraCards;
        if (n > 0)
        {
            // Saved card j returns to point first + j: with 2 rewards, saved card 1 goes to point
            // 3.
            for (var i = first; i < first + n && i < Spawns.Count && i - first < info.skills.Length; i++)
            {
                if (SavedCard(info.skills[i - first]) is not { } entry)
                {
                    // An empty entry keeps the following cards at their saved index.
                    PickedSkills.Add(null);
                    continue;
                }
                if (entry.Skill is { SkillBaseGo: null } skill)
                    yield return skill.LoadBaseSkill();
                AddTentCard(tier, entry.Skill, entry.UnlockableId, Spawns[i]);
            }
        }
        yield return null;
        Filled();
    }

    private void Filled()
    {
        IsFilled = true;
        OnFilled();
    }

    private void MakeRewards()
    {
        for (var k = 0; k < ExtraRewards.Count && k < Spawns.Count; k++)
        {
            if (ExtraRewards[k] is not { } template)
            {
                // Keeps PickedRewards[k] matched to Spawns[k] when a template is missing.
                PickedRewards.Add(null);
                continue;
            }
            var copy = Templates.Instantiate(template, Spawns[k]);
            copy.Transform.LocalPosition = default;
            copy.SetActive(true);
            // The interactable may sit on a child or be inactive; when there is none, the copy
            // stays in place with a null entry and no reaction.
            var reward = copy.GetComponentInChildren<Interactable>(includeInactive: true);
            PickedRewards.Add(reward);
            if (reward is not null)
                StartRoutine(ChainAfterStart(reward));
        }
    }

    /// <summary>The reward binds its own action as it starts; the tent's reaction goes after it.</summary>
    private IEnumerator ChainAfterStart(Interactable reward)
    {
        yield return null;
        // The reward may have been destroyed or taken off the list during the wait, and then it
        // gets no handler.
        if (!reward.IsAlive() || !PickedRewards.Contains(reward))
            yield break;
        reward.OnButtonDown += () =>
        {
            // Delisted first, so that closing the tent does not hide the pressed reward before its
            // release, when a pickable is taken.
            RemoveRewardFromList(reward);
            DeactivateAll(null);
        };
    }

    /// <summary>
    /// Unlike the base AddCard, this closes the tent whatever DeactivateOthers says. MakeCard has
    /// already listed the result, so a failed card leaves an empty entry.
    /// </summary>
    private void AddTentCard(int tier, SkillID? skill, int unlockableId, SceneObject point)
    {
        if (MakeCard(tier, skill, unlockableId, point) is not { } card)
            return;
        card.MapIconContainer?.SetActive(false);
        card.Sellable = true;
        card.SetSellText();
        card.OnButtonDown += () => PlayRewardParticle(card);
        // Handlers run in the order they were added: this one delists the equipped card, so the
        // DeactivateAll added after it spares that card.
        card.OnSkillEquipped += _ =>
        {
            RemoveFromList(card);
            card.IsReward = true;
            card.WasAlreadyEquipped = false;
            if (card.Col2d is Engine.Physics.CircleCollider2D circle)
                circle.Radius = 0.6f;
        };
        card.OnSkillEquipped += DeactivateAll;
        // A sold card is not delisted here, so it is hidden together with the rest.
        card.OnSell += () => DeactivateAll(null);
    }

    /// <summary>Closes the tent: every card and reward still listed goes.</summary>
    public override void DeactivateAll(SkillID? skill)
    {
        TentAnimator?.SetBool("IsClosed", true);
        WasRewardPicked = true;
        base.DeactivateAll(skill);
        for (var i = 0; i < PickedRewards.Count; i++)
        {
            if (PickedRewards[i] is { } reward && reward.IsAlive())
                reward.SceneObject.SetActive(false);
            PickedRewards[i] = null;
        }
    }

    public override void RemoveFromList(SkillInteractable skill)
    {
        if (PickedSkills.Contains(skill))
            base.RemoveFromList(skill);
    }

    public void RemoveRewardFromList(Interactable interactable)
    {
        // Only a reward still on the list plays the particle, so a second call for it does
        // nothing.
        var index = PickedRewards.IndexOf(interactable);
        if (index < 0)
            return;
        PlayParticleAt(interactable.Transform.Position);
        PickedRewards[index] = null;
    }

    public void PlayRewardParticle(SkillInteractable skillInteractable) => PlayParticleAt(skillInteractable.Transform.Position);

    /// <summary>
    /// One particle system serves the whole tent, so it is moved to the item before it plays.
    /// </summary>
    private void PlayParticleAt(System.Numerics.Vector3 position)
    {
        if (RewardTentItemParticle is null)
            return;
        RewardTentItemParticle.Transform.Position = position;
        RewardTentItemParticle.Play();
    }

    /// <summary>Everything the tent made is destroyed, not pooled; the lists are dropped until the next fill.</summary>
    public void DestroyAll()
    {
        foreach (var reward in PickedRewards)
            if (reward.IsAlive())
                Destroy(reward!.SceneObject);
        // This also resets PickedSkills, which leaves only the reward list to clear here.
        DestroyListedCards();
        PickedRewards = [];
    }
}
