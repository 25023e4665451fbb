namespace Quillory.Engine.UI;

/// <summary>From a state (null: any state) to another when a parameter meets a condition.</summary>
public sealed record UIAnimatorTransition(string? From, string To, UIAnimatorCondition Condition, string Parameter = "", bool Flag = true, float Threshold = 0f);
