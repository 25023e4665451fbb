using Quillory.Engine.Storage;

namespace Quillory.Core;

/// <summary>Writes an existing int preference as 1 or 0; a missing key stays missing.</summary>
public sealed class SetIntPrefs : ActionVariable
{
    public string PrefsKey { get; set; } = string.Empty;

    public bool Value { get; set; }

    public override void Execute()
    {
        if (Preferences.HasKey(PrefsKey))
            Preferences.SetInt(PrefsKey, Value ? 1 : 0);
    }
}
