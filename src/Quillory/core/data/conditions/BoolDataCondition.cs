namespace Quillory.Core;

/// <summary>True when a persistent flag holds the expected value; the run state's copy of the flag wins.</summary>
public sealed class BoolDataCondition : ConditionVariable
{
    /// <summary>The expected value.</summary>
    public bool Value { get; set; }

    public BoolDataVariable? BoolValue { get; set; }

    private BoolDataVariable? _gameManagerBool;

    public override bool Verify()
    {
        var flag = BoolValue!;
        _gameManagerBool ??= GameManager.Instance?.FindBoolData(flag.Id);
        if (_gameManagerBool is { } live)
            flag.Value = live.Value;
        return flag.Value == Value;
    }
}
