/*
 * Subscribes to the particle system on its own object in Awake and unsubscribes in OnDestroy;
 * between the two, each stop passes this component to the skill pool's ReturnToPool, which does
 * nothing when no live pool exists. An object without particles gets no such automatic return.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>A plain pooled object (an effect, a floating number); it goes back to the skill pool when its particles stop.</summary>
public class PooledSceneObject : Component, IPooledObject
{
    private SceneObject? _pooledObject;
    private ParticleSystem? _particles;

    [NotAuthored] public string Key { get; set; } = "";

    SceneObject IPooledObject.SceneObject
    {
        // Until a pool or a caller assigns an object, this falls back to the component's own.
        get => _pooledObject ?? SceneObject;
        set => _pooledObject = value;
    }

    [NotAuthored] public SceneObject? Prefab { get; set; }

    public virtual void OnObjectSpawned() { }

    public virtual void OnObjectReturned() { }

    protected override void Awake()
    {
        _particles = GetComponent<ParticleSystem>();
        if (_particles is not null)
            _particles.Stopped += OnParticlesStopped;
    }

    protected override void OnDestroy()
    {
        if (_particles is not null)
            _particles.Stopped -= OnParticlesStopped;
    }

    private void OnParticlesStopped(ParticleSystem _) => SkillPooling.Instance?.ReturnToPool(this);
}
