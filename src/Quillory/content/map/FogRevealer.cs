using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Content;

/// <summary>A trigger zone that fires its event once, the first time the hero steps in, and switches itself off.</summary>
public sealed class FogRevealer : Component, ITriggerHandler2D
{
    public WiredEvent? OnFogEntered { get; set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<PlayerBase>() is null)
            return;
        SceneObject.SetActive(false);
        OnFogEntered?.Invoke();
    }
}
