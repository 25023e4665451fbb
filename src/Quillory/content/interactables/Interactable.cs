using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Content;

/// <summary>The base of every usable level object; pooled by the interactable pool.</summary>
public abstract class Interactable : Component, IPooledObject, ITriggerHandler2D
{
    private SceneObject? _pooledObject;

    public InteractionType InteractionType;

    /// <summary>The hero's interactions that last touched or selected this one.</summary>
    [NotAuthored] public PlayerInteractions? Player { get; set; }

    [NotAuthored] public Action? OnHighlight { get; set; }

    [NotAuthored] public Action? OnButtonDown { get; set; }

    [NotAuthored] public Action? OnButtonUp { get; set; }

    [NotAuthored] public Action? OnReturnToNormal { get; set; }

    [NotAuthored] public string Key { get; set; } = "";

    SceneObject IPooledObject.SceneObject
    {
        get => _pooledObject ?? SceneObject;
        set => _pooledObject = value;
    }

    [NotAuthored] public SceneObject? Prefab { get; set; }

    public virtual void OnObjectSpawned() { }

    public virtual void OnObjectReturned() { }

    /// <summary>The hero's interaction component when the collider belongs to the hero, else none.</summary>
    protected static PlayerInteractions? HeroOf(Collider2D other) =>
        other.GetComponent<PlayerBase>() is { } hero ? hero.PlayerInteractions ?? hero.GetComponent<PlayerInteractions>() : null;

    /// <summary>Which colliders reach this object: the hero's by default; stations and characters take any with the hero's interactions.</summary>
    protected virtual PlayerInteractions? InteractionsOf(Collider2D other) => HeroOf(other);

    /// <summary>Any collider carrying the hero's interaction component.</summary>
    protected static PlayerInteractions? AnyInteractions(Collider2D other) => other.GetComponent<PlayerInteractions>();

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        if (InteractionsOf(other) is { } hero)
            Player = hero;
    }

    public virtual void OnTriggerStay2D(Collider2D other)
    {
        if (InteractionsOf(other) is not { } hero)
            return;
        Player = hero;
        hero.CheckInteractivity(this);
    }

    public virtual void OnTriggerExit2D(Collider2D other)
    {
        if (InteractionsOf(other) is not { } hero)
            return;
        Player = hero;
        hero.RemoveInteractivity(this);
    }

    // A switched-off object gets no contact exit of its own, so it tells the hero it is gone: a taken card's
    // pop-up and prompt go with it instead of staying over the empty floor.
    protected override void OnDisable()
    {
        if (Player.IsAlive())
            Player!.Forget(this);
    }

    /// <summary>Sends the object back to the interactable pool, or switches it off when no pool holds it.</summary>
    protected void ReturnToPool()
    {
        if (InteractablePooling.Instance is { } pool && Key.Length > 0)
            pool.ReturnToPool(this);
        else
            SceneObject.SetActive(false);
    }
}
