using Quillory.Engine.Storage;

namespace Quillory.Core;

/// <summary>
/// True when an int preference equals the expected value as 1 or 0. A missing key is seeded with
/// the expected value and answers false this once.
/// </summary>
public sealed class IntPrefsCondition : ConditionVariable
{
    public string PrefsKey { get; set; } = string.Empty;

    public bool Value { get; set; }

    public override bool Verify()
    {
        var expected = Value ? 1 : 0;
        if (Preferences.HasKey(PrefsKey))
            return Preferences.GetInt(PrefsKey) == expected;
        Preferences.SetInt(PrefsKey, expected);
        return false;
    }
}
