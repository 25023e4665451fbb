using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>An arena door standing in an opening; it takes its gate from the level's arena doors and shuts while the arena fights.</summary>
public sealed class ArenaDoor : Component
{
    [NotAuthored] public TemplateExit? Exit { get; private set; }

    [NotAuthored] public PossibleExit? UsedExit { get; private set; }

    [NotAuthored] public SceneObject? Gate { get; private set; }

    [NotAuthored] public bool IsClosed { get; private set; }

    public void SetExit(TemplateExit exit, PossibleExit usedExit)
    {
        Exit = exit;
        UsedExit = usedExit;
        if (GameManager.Instance?.CurrentLevel?.ArenaDoors?.DoorPrefab is not { } prefab)
            return;
        var copy = Templates.Instantiate(prefab, SceneObject);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        SceneObject.SetActive(true);
        Gate = copy;
        Open();
    }

    /// <summary>The gate drops into the opening.</summary>
    public void Close()
    {
        IsClosed = true;
        Gate?.SetActive(true);
    }

    /// <summary>The gate stands out of the way.</summary>
    public void Open()
    {
        IsClosed = false;
        Gate?.SetActive(false);
    }
}
