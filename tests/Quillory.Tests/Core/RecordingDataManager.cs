using Quillory.Persistence;

namespace Quillory.Tests.Core;

/// <summary>A data service that records its slot reads, effect applications and saves instead of touching slot files.</summary>
public sealed class RecordingDataManager : DataManager
{
    public int Saves;

    public List<string> Calls { get; } = [];

    public override void SaveData() => Saves++;

    public override void LoadAllStates() => Calls.Add("LoadAllStates");

    /// <summary>What the applied upgrades write into the live game, run at each effect application.</summary>
    public Action? Effects;

    public override void LoadAllData(bool createIfDataNull) => Calls.Add($"LoadAllData({createIfDataNull})");

    public override void LoadDataEffects()
    {
        Calls.Add("LoadDataEffects");
        Effects?.Invoke();
    }
}
