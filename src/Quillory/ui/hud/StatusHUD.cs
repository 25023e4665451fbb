using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>
/// A status icon above a character, on an object of its own: shown while its status is on and,
/// when it stacks, counting the applications ("x2" from the second on).
/// </summary>
public sealed class StatusHUD : Component
{
    /// <summary>The icon shows a stack count from two on.</summary>
    public bool CanStack = true;

    public TextRenderer? StackText;

    private int _stack;

    [Engine.Assets.NotAuthored] public bool IsActive { get; set; }

    [Engine.Assets.NotAuthored] public StatusHUDController? StatusController { get; set; }

    [Engine.Assets.NotAuthored] public int Stacks => _stack;

    /// <summary>The icon's object is shown (a row's stop hides it without ending the status).</summary>
    public bool IsShown => IsActive && SceneObject.ActiveSelf;

    public void ActivateStatus()
    {
        if (!IsActive)
        {
            IsActive = true;
            SceneObject.SetActive(true);
            StatusController?.UpdateStatusParticles();
        }
        if (!CanStack)
            return;
        _stack++;
        if (_stack >= 2 && StackText is not null)
        {
            StackText.Text = TimeHelper.GetStackStringValue(_stack);
            StackText.SceneObject.SetActive(true);
        }
    }

    /// <summary>One damage-over-time stack ended.</summary>
    public void RemoveStack()
    {
        if (!CanStack || !IsActive)
            return;
        _stack--;
        if (StackText is null)
            return;
        if (_stack < 2)
            StackText.SceneObject.SetActive(false);
        else
            StackText.Text = TimeHelper.GetStackStringValue(_stack);
    }

    public void DeactivateStatus()
    {
        IsActive = false;
        SceneObject.SetActive(false);
        StatusController?.UpdateStatusParticles();
        _stack = 0;
        if (StackText is not null)
        {
            StackText.Text = TimeHelper.GetStackStringValue(0);
            StackText.SceneObject.SetActive(false);
        }
    }
}
