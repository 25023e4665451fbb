namespace Quillory.Engine.Input;

/// <summary>How the host holds the pointer: free, kept inside the window, or locked in place (and hidden by most hosts).</summary>
public enum CursorLockMode
{
    Free,
    Confined,
    Locked,
}
