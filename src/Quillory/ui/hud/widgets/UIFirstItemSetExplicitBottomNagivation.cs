/*
 * Waits, one frame at a time, until the list has enough children, then points the header's
 * downward navigation at the chosen one.
 */
using System.Collections;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Leads the header entry's "down" to the first valid entry of a list that is filled after it appears.</summary>
public sealed class UIFirstItemSetExplicitBottomNagivation : Component
{
    public UISubmittable? UISubmittable;

    public RectTransform? Content;

    public int FirstValidItemIndex;

    /// <summary>
    /// Not cleared on disable, so enabling again starts no second wait.
    /// </summary>
    private bool _started;

    protected override void OnEnable()
    {
        if (_started)
            return;
        _started = true;
        StartRoutine(WaitForFirstItem());
    }

    private IEnumerator WaitForFirstItem()
    {
        if (Content is null)
            yield break;
        // The index is zero-based: a value of 2 waits until three children exist, which keeps the
        // lookup below in range.
        while (Content.SceneObject.Children.Count <= FirstValidItemIndex)
            yield return null;
        if (UISubmittable is null)
            yield break;
        var target = Content.SceneObject.Children[FirstValidItemIndex].GetComponent<Selectable>();
        UISubmittable.Navigation = new UINavigation(NavigationMode.Explicit, SelectOnDown: target);
    }
}
