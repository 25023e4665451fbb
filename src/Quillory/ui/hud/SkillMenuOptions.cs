using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The options inside the skill menu. So far only its key-bindings panel, which holds the player while it is open.</summary>
public sealed class SkillMenuOptions : Component
{
    /// <summary>The key-bindings panel's object; the in-level hub tests whether it is active.</summary>
    public SceneObject? PanelKeybindings;
}
