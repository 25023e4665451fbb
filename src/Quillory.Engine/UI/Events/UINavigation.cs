namespace Quillory.Engine.UI;

/// <summary>How moves leave a selectable. Wrap-around applies to the horizontal and vertical modes.</summary>
public readonly record struct UINavigation(
    NavigationMode Mode,
    bool WrapAround = false,
    Selectable? SelectOnUp = null,
    Selectable? SelectOnDown = null,
    Selectable? SelectOnLeft = null,
    Selectable? SelectOnRight = null)
{
    public static readonly UINavigation Default = new(NavigationMode.Automatic);
}
