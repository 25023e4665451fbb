/*
 * Gates an upgrade by comparing the current difficulty's position in the manager's list with
 * _difficultyId. The description methods instead look for the difficulty whose Id equals that
 * number, so text and check agree only while ids match list positions. Both names are looked up on
 * demand and then cached.
 */
using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.Progression;

/// <summary>Holds while the run's difficulty is at least the given position of the difficulty list.</summary>
public sealed class DifficultyCondition : UpgradeUnlockCondition
{
    [Authored] private int _difficultyId = 0;
    [NotAuthored] private string? _difficultyName;
    [NotAuthored] private string? _difficultyEditorName;

    public DifficultyCondition() { }

    public DifficultyCondition(int difficultyId) => _difficultyId = difficultyId;

    public override bool Verify()
    {
        // The negative check matters because IndexOf gives -1 for a difficulty outside the list:
        // an id of -1 would then pass, whereas 0 fails.
        if (DifficultyManager.Existing is not { CurrentDifficulty: { } current } manager || _difficultyId < 0)
            return false;
        return manager.Difficulties.IndexOf(current) >= _difficultyId;
    }

    public override string GetInGameDescription() =>
        new LocalizedString("keyUIVoduDifficultUnlock", "Must be in difficulty ").ToString() + " " + GetDifficultyName();

    public override string[] GetRawDescriptions() =>
        [string.Format(CultureInfo.InvariantCulture, "Must be in difficulty {0}", GetDifficultyEditorName())];

    public string GetDifficultyName()
    {
        // An empty name is looked up again, so a call made before the manager exists does no
        // lasting harm.
        if (string.IsNullOrEmpty(_difficultyName) && Find() is { } difficulty)
            _difficultyName = difficulty.LocalizedName;
        return _difficultyName ?? string.Empty;
    }

    public string GetDifficultyEditorName()
    {
        if (string.IsNullOrEmpty(_difficultyEditorName) && Find() is { } difficulty)
            _difficultyEditorName = difficulty.EditorName;
        return _difficultyEditorName ?? string.Empty;
    }

    private Difficulty? Find() => DifficultyManager.Existing?.Difficulties.Find(d => d is not null && d.Id == _difficultyId);
}
