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
        var obj = InstantiateSkill(tier, skill, unlockableId, parent, anim == CardAnimationType.Jump, isShop, checkIfTutorial: true);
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

    /// <summary>
    /// The cards a first run's first pink card is drawn from; the last is never drawn (the draw covers the
    /// first five).
    /// </summary>
    public static readonly int[] FirstPinkCardIds = [0, 1, 6, 10, 24, 32];

    private const int FirstPinkCardDraws = 5;

    /// <summary>
    /// Takes one card from the interactable pool and parents it to the point; null when no card could be made.
    /// With <paramref name="checkIfTutorial"/>, a slot that never had its first pink card gets it, at tier 1,
    /// once three of the four main slots hold a card.
    /// </summary>
    public SceneObject? InstantiateSkill(int tier, SkillID? skill, int unlockableId, SceneObject? parent, bool startDisabled, bool isShop,
        bool checkIfTutorial = false)
    {
        var template = isShop ? ShopSkillPrefab : SkillPrefab;
        _key = isShop ? ShopSkillKey : SkillKey;
        Log.Info("InstantiateSkill", $"Initial Skill: {skill?.SkillName} (Type: {skill?.SkillType})");
        var pink = checkIfTutorial && TryFirstPinkCard(ref skill, ref tier);
        if (template is null || InteractablePooling.Instance is not { } pool)
            return null;
        var obj = pool.SpawnSkillFromPool(_key, template, skill, tier, startDisabled, parent);
        if (obj is null)
            return null;
        obj.Transform.LocalPosition = default;
        if (obj.GetComponent<SkillInteractable>() is { } card)
        {
            card.SkillUnlockableId = unlockableId;
            // The caller loaded the base of the card it drew, not of the pink card put in its place.
            if (pink)
                card.LoadBaseSkillAndTexts();
        }
        return obj;
    }

    private static bool TryFirstPinkCard(ref SkillID? skill, ref int tier)
    {
        if (UI.Hud.SkillMenuPanel.Instance is not { } menu || Persistence.DataManager.Existing?.Data is not { } data
            || data.HasReceivedFirstPinkCard || menu.MainSkillsSlotsFilled() != 3)
            return false;
        var id = FirstPinkCardIds[RandomSources.Picker.Next(0, FirstPinkCardDraws)];
        if (FindSkill(id) is not { } pink)
        {
            // The catalogue is missing a listed card: the drawn card stays, and the slot keeps its pink card for later.
            Log.Warning("InstantiateSkill", $"First pink card: no card with id {id} in the skill container; the drawn card is kept.");
            return false;
        }
        skill = pink;
        data.HasReceivedFirstPinkCard = true;
        tier = 1;
        return true;
    }

    private static SkillID? FindSkill(int id)
    {
        if (GameManager.Existing?.SkillsRepository is not { } container)
            return null;
        foreach (var candidate in container.AllSkills)
            if (candidate is not null && candidate.Id == id)
                return candidate;
        return null;
    }
}
