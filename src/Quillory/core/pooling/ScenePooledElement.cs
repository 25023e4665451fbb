using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>Instances placed in the scene that a pool registers under one key.</summary>
public sealed class ScenePooledElement
{
    [Authored] private string _key = "";

    [Authored] private SceneObject[] _instances = [];

    public ScenePooledElement() { }

    public ScenePooledElement(string key, SceneObject[] instances)
    {
        _key = key;
        _instances = instances;
    }

    public string Key => _key;

    public SceneObject[] Instances => _instances;
}
