using Quillory.Persistence;

namespace Quillory.Core;

/// <summary>Sets a persistent flag, in the asset and in the run state's copy, then saves the slot.</summary>
public sealed class SetBoolData : ActionVariable
{
    public BoolDataVariable? Variable { get; set; }

    public bool Value { get; set; }

    private BoolDataVariable? _gameManagerBool;

    public override void Execute()
    {
        var flag = Variable!;
        flag.Value = Value;
        _gameManagerBool ??= GameManager.Instance?.FindBoolData(flag.Id);
        if (_gameManagerBool is { } live)
            live.Value = Value;
        DataManager.Instance?.SaveData();
    }
}
