using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Core;

/// <summary>The pool of level pickups: cards, food and potions, with their shop forms.</summary>
public sealed class InteractablePooling : SimplePoolingManager<Interactable>
{
    private static InteractablePooling? _instance;

    [Authored] private ScenePooledElement[] _sceneObjects = [];

    public static InteractablePooling? Instance =>
        _instance.IsAlive() && _instance.SceneObject.Scene is { IsLoaded: true } ? _instance : null;

    protected override void Awake() => _instance = this;

    /// <summary>Registers the scene-placed pickups, in array order, under their element keys.</summary>
    public void AddElementsToPool() => ScenePooledElements.Register(this, _sceneObjects);

    /// <summary>Takes a card from the key's queue and gives it its identity and tier before it is switched on.</summary>
    public SceneObject? SpawnSkillFromPool(string key, SceneObject template, SkillID? id, int tier, bool startDisabled, SceneObject? parent)
    {
        if (QueueOf(key) is not { } queue)
            return null;
        if (queue.Count == 0 && AddToPool(key, template, parent) is null)
            return null;
        var pooled = Dequeue(queue);
        var obj = pooled.SceneObject;
        if (obj.GetComponent<SkillInteractable>() is { } card)
        {
            card.SkillId = id;
            card.Tier = tier;
            card.OnPreSpawn(startDisabled);
        }
        obj.SetActive(true);
        pooled.OnObjectSpawned();
        if (parent is not null)
            obj.SetParent(parent, keepWorldPosition: true);
        return obj;
    }
}
