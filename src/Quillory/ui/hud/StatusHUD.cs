using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>A status icon above a character: shown while its status is on, counting the applications.</summary>
public sealed class StatusHUD : Component
{
    /// <summary>The icon shows a stack count above one.</summary>
    public bool CanStack = true;

    [Engine.Assets.NotAuthored] public int Stacks { get; private set; }

    [Engine.Assets.NotAuthored] public bool IsShown { get; private set; }

    public void ActivateStatus()
    {
        IsShown = true;
        Stacks = CanStack || Stacks == 0 ? Stacks + 1 : Stacks;
    }

    public void DeactivateStatus()
    {
        IsShown = false;
        Stacks = 0;
    }
}
