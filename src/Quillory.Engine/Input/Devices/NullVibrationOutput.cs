/*
 * Logs each SetMotors call in order and keeps the latest levels of each pad slot for reading back.
 */
namespace Quillory.Engine.Input;

/// <summary>Rumble with no hardware: remembers each change, for headless runs and tests.</summary>
public sealed class NullVibrationOutput : IVibrationOutput
{
    private readonly List<(int Pad, float Left, float Right)> _changes = [];
    private readonly (float Left, float Right)[] _levels = new (float, float)[InputSnapshot.MaxPads];

    public IReadOnlyList<(int Pad, float Left, float Right)> Changes => _changes;

    public (float Left, float Right) Levels(int padIndex) => _levels[padIndex];

    public void SetMotors(int padIndex, float left, float right)
    {
        // A slot outside 0 to 3 is still logged but has no level to store.
        _changes.Add((padIndex, left, right));
        if ((uint)padIndex < (uint)_levels.Length)
            _levels[padIndex] = (left, right);
    }
}
