using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.UI.Menus;

/// <summary>The forge panel; here what it is opened on.</summary>
public class UIForgePanel : Component
{
    [Engine.Assets.NotAuthored] public PlayerSkillManager? PlayerSkillManager { get; private set; }

    public virtual void Activate(PlayerSkillManager? playerSkillManager) => PlayerSkillManager = playerSkillManager;
}
