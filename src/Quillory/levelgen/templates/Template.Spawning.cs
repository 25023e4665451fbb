using Quillory.Content;
using Quillory.Persistence;

namespace Quillory.LevelGen;

/// <summary>Spawning the room's card groups, reward groups and food stands, fresh or from a saved record.</summary>
public partial class Template
{
    /// <summary>Fills every card group of a new level; a shop first shows its reshuffle stand and lets its shopkeeper choose the pool.</summary>
    public void SpawnSkills()
    {
        foreach (var group in SkillGroups)
        {
            if (group is null)
                continue;
            if (group is PickableSkillGroupShop shop)
            {
                shop.Reshuffle?.SceneObject.SetActive(true);
                shop.Shopkeeper?.SelectPool();
            }
            group.SceneObject.SetActive(true);
            StartRoutine(group.Spawn());
        }
    }

    /// <summary>Every card group goes on; only the one at the record's index is rebuilt from it.</summary>
    public void SpawnSkills(GameStatePickableGroupInfo info)
    {
        for (var i = 0; i < SkillGroups.Count; i++)
        {
            if (SkillGroups[i] is not { } group)
                continue;
            group.SceneObject.SetActive(true);
            if (i == info.index)
                StartRoutine(group.Spawn(info));
            if (group is PickableSkillGroupShop shop)
                shop.Reshuffle?.SceneObject.SetActive(true);
        }
    }

    /// <summary>Every reward group goes on; only the one at the record's index is rebuilt from it.</summary>
    public void SpawnRewards(GameStatePickableGroupInfo info)
    {
        for (var i = 0; i < RewardGroups.Count; i++)
        {
            if (RewardGroups[i] is not { } group)
                continue;
            group.SceneObject.SetActive(true);
            if (i == info.index)
                StartRoutine(group.Spawn(info));
        }
    }

    /// <summary>Lays out every food stand of a new level.</summary>
    public void SpawnFoods()
    {
        foreach (var group in FoodGroups)
        {
            if (group is null)
                continue;
            group.SceneObject.SetActive(true);
            group.Spawn();
        }
    }

    /// <summary>Every food stand goes on; only the one at the record's index is rebuilt from it.</summary>
    public void SpawnFoods(GameStatePickableGroupInfo info)
    {
        for (var i = 0; i < FoodGroups.Count; i++)
        {
            if (FoodGroups[i] is not { } group)
                continue;
            group.SceneObject.SetActive(true);
            if (i == info.index)
                group.Spawn(info);
        }
    }
}
