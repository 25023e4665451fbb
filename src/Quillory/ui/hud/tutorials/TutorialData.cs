using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;

namespace Quillory.UI.Hud;

/// <summary>One tutorial pop-up: whether it is still due, what dismissing it records, where it stands and what it says.</summary>
public sealed class TutorialData : DataAsset
{
    /// <summary>The pop-up is still due while this holds (typically a persistent flag not yet set).</summary>
    public ConditionVariable? Condition { get; set; }

    /// <summary>Run when the pop-up is dismissed, so that the condition no longer holds.</summary>
    public SetBoolData? SetBoolData { get; set; }

    /// <summary>The pop-up's anchored position.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The localisation key of the pop-up's text, also its default text.</summary>
    public string Description { get; set; } = "";

    /// <summary>Whether the pop-up is still due; without a condition it is not.</summary>
    public bool IsDue() => Condition?.Verify() ?? false;
}
