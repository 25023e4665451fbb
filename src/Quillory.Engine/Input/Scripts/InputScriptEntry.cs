namespace Quillory.Engine.Input;

/// <summary>At <paramref name="Time"/> seconds of real time after the script starts, the action takes the value and keeps it until the next entry for it.</summary>
public readonly record struct InputScriptEntry(float Time, string Action, float Value);
