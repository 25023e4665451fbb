using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The announcement of a newly unlocked difficulty.</summary>
public sealed class UIDifficultyPanel : Component
{
    public SceneObject? Panel;

    // The hero's block taken when the hub opened this panel goes with it.
    protected override void OnDisable() => UIGameplayManager.Existing?.InputBlocks.Release(this);
}
