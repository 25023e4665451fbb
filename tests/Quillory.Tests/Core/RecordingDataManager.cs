using Quillory.Persistence;

namespace Quillory.Tests.Core;

/// <summary>A data service that counts saves instead of writing a slot file.</summary>
public sealed class RecordingDataManager : DataManager
{
    public int Saves;

    public override void SaveData() => Saves++;
}
