using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Animation;

/// <summary>A component with animation-event hooks of every accepted shape, recording its calls.</summary>
public sealed class HookRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void Step() => Calls.Add("Step");

    public void Say(string text) => Calls.Add($"Say {text}");

    public void Shake(float amount) => Calls.Add($"Shake {amount}");

    public void Count(int n) => Calls.Add($"Count {n}");

    public void TooMany(int a, int b) => Calls.Add("TooMany");
}
