using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>The candidate cards of a group and the card templates that show them.</summary>
public sealed class PickableItemPool : DataAsset
{
    public const string SkillKey = "PickableSkill";
    public const string ShopSkillKey = "PickableSkillShop";

    public SceneObject? SkillPrefab;

    public SceneObject? ShopSkillPrefab;

    public List<SkillBlueprint> Items = [];

    [NotAuthored] private string _key = SkillKey;

    public enum CardAnimationType
    {
        Jump = 0,
        FallSlowly = 1,
    }

    /// <summary>Makes a card that arrives: thrown from the start point, or falling slowly onto the end point.</summary>
    public SceneObject? InstantiateSkill(int tier, SkillID? skill, int unlockableId, SceneObject? parent, System.Numerics.Vector2 startPosition,
        System.Numerics.Vector2 endPosition, bool isShop, CardAnimationType anim)
    {
        var obj = InstantiateSkill(tier, skill, unlockableId, parent, anim == CardAnimationType.Jump, isShop);
        if (obj?.GetComponent<SkillInteractable>() is not { } card)
            return obj;
        if (anim == CardAnimationType.Jump)
        {
            obj.Transform.Position2D = startPosition;
            card.Animator?.SetTrigger("IsSpawnChest");
        }
        else
        {
            obj.Transform.LocalPosition = new System.Numerics.Vector3(endPosition, 0f);
            card.Animator?.SetTrigger("IsSpawnArena");
        }
        return obj;
    }

    /// <summary>Takes one card from the interactable pool and parents it to the point; null when no card could be made.</summary>
    public SceneObject? InstantiateSkill(int tier, SkillID? skill, int unlockableId, SceneObject? parent, bool startDisabled, bool isShop)
    {
        var template = isShop ? ShopSkillPrefab : SkillPrefab;
        _key = isShop ? ShopSkillKey : SkillKey;
        Log.Info("InstantiateSkill", $"Initial Skill: {skill?.SkillName} (Type: {skill?.SkillType})");
        if (template is null || InteractablePooling.Instance is not { } pool)
            return null;
        var obj = pool.SpawnSkillFromPool(_key, template, skill, tier, startDisabled, parent);
        if (obj is null)
            return null;
        obj.Transform.LocalPosition = default;
        if (obj.GetComponent<SkillInteractable>() is { } card)
            card.SkillUnlockableId = unlockableId;
        return obj;
    }
}
