using System.Numerics;
using Quillory.Combat;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Enemies;

// What an enemy pays out and tells the game when it dies, and the food it drops for encounters.
public partial class EnemyController
{
    [AudioEvent]
    private const string FoodRewardSound = "Level_Food_Reward";

    /// <summary>The rewards of a death: shards, gold, death callbacks, trinket events, the kill count; once per life.</summary>
    public void Death()
    {
        if (_isAlreadyDead)
            return;
        if (Anim is not null)
        {
            Anim.Enabled = true;
            Anim.KeepStateOnDisable = false;
        }
        GroundTriggerCheckOn = false;
        var indicator = EnemyHealth?.NumberIndicator;
        var game = GameManager.Instance;
        var hud = UIGameplayManager.Instance?.HUDManager;
        if (ShardsReward > 0)
        {
            ShardsVFX?.SetActive(true);
            indicator?.ShardIndicator(ShardsReward);
            if (game is not null)
                game.PlayerCurrentShards.Value += ShardsReward;
            hud?.OnShardUpdatedEvent?.CallListeners();
            ShardsReward = 0;
        }
        if (IsBoss && !IsSummonedEnemy && EnemyId is { } bossId)
            AchievementManager.Instance?.BossDefeatListener(bossId.Id, DifficultyManager.Instance?.CurrentDifficulty?.Id ?? 0);
        var callbacks = OnEnemyDeath.ToArray();
        OnEnemyDeath.Clear();
        foreach (var callback in callbacks)
            callback();
        AiActive = true;
        if (AI is not null)
            AI.Enabled = false;
        if (Col2D is not null)
            Col2D.Enabled = false;
        if (Rb2D is not null && Rb2D.BodyType != RigidbodyType2D.Static)
            Rb2D.Velocity = Vector2.Zero;
        if (DropsGold)
        {
            indicator?.GoldIndicator(GoldReward);
            if (game is not null)
                game.PlayerCurrentGold.Value += GoldReward;
            hud?.OnGoldUpdatedEvent?.CallListeners();
            DeathVFX?.SetActive(true);
        }
        StatusHUD?.StopAllParticles();
        if (CanTrinketEffect && GearManager.Instance?.OnEnemyDeath is { } trinketEvent)
        {
            trinketEvent.CallListeners();
            trinketEvent.CallListeners(this);
        }
        LevelManager.Instance?.Enemies.Remove(this);
        if (!DontCountKill)
        {
            if (EnemyId is not null)
                DataManager.Instance?.IncreaseKillCount(EnemyId, ResourcesId);
            BlueprintManager.Instance?.OnEnemyKilled(ResourcesId, Tr.Position2D);
        }
        // A summoning destroyed with its caster hears of nothing any more.
        if (SkillSummonPosition is Component summoning && summoning.IsAlive())
            SkillSummonPosition.SummonDeath();
        ApplyAttackEndTweens();
        IsAttackShaderOn = false;
        _previewRunning = false;
        _isAlreadyDead = true;
        EnemyHealth?.EndHurtShaders();
    }

    /// <summary>True once this life's rewards were paid.</summary>
    public bool RewardsPaid => _isAlreadyDead;

    /// <summary>Drops a food or potion pickup at the enemy for its encounter.</summary>
    public void DropFood(FoodPickable template, ConsumableInfo? info)
    {
        var key = info is { IsPotion: true } ? "PickablePotion" : "PickableFood";
        var parent = LevelManager.Instance?.Generator?.Grid;
        if (InteractablePooling.Instance?.SpawnFromPool(key, template.SceneObject, new Vector3(Tr.Position2D, 0f), parent) is not { } dropped)
            return;
        if (dropped.GetComponent<FoodPickable>() is { } food)
        {
            food.SetInformation(info);
            LevelManager.Instance?.AddPickable(food);
        }
        if (AudioManager.Instance is not { } audio)
            return;
        audio.PlayEvent(FoodRewardSound);
        // The narrator speaks of an ordinary enemy's drop, never of a boss's.
        if (!IsBoss)
            audio.PlayFoodDropNarration();
    }

    /// <summary>A copy of the component's object under the level grid at the enemy; its first component of that kind.</summary>
    public T? DropItem<T>(T item) where T : Component
    {
        var copy = Engine.Assets.Templates.Instantiate(item.SceneObject, LevelManager.Instance?.Generator?.Grid);
        copy.Transform.Position2D = Tr.Position2D;
        return copy.GetComponent<T>();
    }
}
