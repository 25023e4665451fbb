using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Core;

/// <summary>The pool of floating HUD numbers, keyed by the scene's configured elements.</summary>
public sealed class HUDPooling : SimplePoolingManager<HUDNumber>
{
    private static HUDPooling? _instance;

    [Authored] private ScenePooledElement[] _sceneObjects = [];

    /// <summary>The template a number is copied from when the pool runs dry.</summary>
    public SceneObject? NumberTemplate;

    public static HUDPooling? Instance =>
        _instance.IsAlive() && _instance.SceneObject.Scene is { IsLoaded: true } ? _instance : null;

    protected override void Awake() => _instance = this;

    /// <summary>Registers the scene-placed numbers, in array order, under their element keys.</summary>
    public void AddElementsToPool() => ScenePooledElements.Register(this, _sceneObjects);
}
