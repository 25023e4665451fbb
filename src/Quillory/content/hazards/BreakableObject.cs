using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>
/// A breakable prop: its hit points come from the tier's enemy hit points for its quality; a hit
/// that does not break it flashes it red, the breaking one leaves its effect and takes it away.
/// </summary>
public sealed class BreakableObject : Component, IBreakable
{
    public static readonly Color FlashColor = new(1f, 0f, 0f, 1f);
    public const float FlashTime = 0.2f;

    /// <summary>The quality whose enemy hit-point value gives the object's hit points.</summary>
    public int HpQuality { get; set; }

    /// <summary>The effect left where the object breaks.</summary>
    public SceneObject? DestroyParticles { get; set; }

    /// <summary>Flashed on every hit that does not break the object.</summary>
    public SpriteRenderer? Spr { get; set; }

    [Authored] private float _hpMultiplier = 1f;

    public float HPMultiplier
    {
        get => _hpMultiplier;
        set => _hpMultiplier = value;
    }

    [NotAuthored] public float CurrentHP { get; set; }

    [NotAuthored] public Template? ParentTemplate { get; private set; }

    protected override void Awake() => ParentTemplate = GetComponentInParent<Template>(includeInactive: true);

    protected override void Start()
    {
        var value = 0f;
        foreach (var entry in GameManager.Instance?.CurrentTier?.EnemyHpValues ?? [])
            if (entry?.Key?.Id == HpQuality)
            {
                value = entry.Value;
                break;
            }
        CurrentHP = value * _hpMultiplier;
    }

    public void TakeDamage(float dmgAmount)
    {
        CurrentHP -= dmgAmount;
        if (CurrentHP <= 0f)
            Break();
        else if (Spr is not null)
            Tween.ColorTo(Spr, FlashColor, FlashTime).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Flash);
    }

    public void Break()
    {
        if (ParentTemplate.IsAlive())
            LevelManager.Instance?.OnObjectDestroyed(ParentTemplate!);
        PlayDestroyAnimation();
    }

    /// <summary>The effect appears where the object stood and the object goes.</summary>
    public void PlayDestroyAnimation()
    {
        if (DestroyParticles is not null)
        {
            var effect = Templates.Instantiate(DestroyParticles);
            effect.Transform.Position = Transform.Position;
            effect.SetActive(true);
        }
        SceneObject.SetActive(false);
    }
}
