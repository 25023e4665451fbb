using Quillory.Progression;

namespace Quillory.Tests.Core;

/// <summary>A trinket service that counts run resets.</summary>
public sealed class RecordingGearManager : GearManager
{
    public int Resets;

    public override void ClearAndReset() => Resets++;
}
