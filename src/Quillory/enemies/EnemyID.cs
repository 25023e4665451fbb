using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.Enemies;

/// <summary>The identity of an enemy kind: where its template lives and its kill and damage counters.</summary>
public sealed class EnemyID : DataAsset
{
    [Authored] private int _id;
    [Authored] private LocalizedString _name = new();
    [Authored] private EnemyCategory _category;
    [Authored] private bool _dontCountKills = false;

    public int Id => _id;

    /// <summary>The localised name; empty while no localisation service exists.</summary>
    public new string Name => LocalizationManager.Existing is { } localization ? localization.GetCommonTexts(_name.Key, _name.DefaultValue) : string.Empty;

    public string EditorName => _name.DefaultValue;

    public EnemyCategory Type => _category;

    /// <summary>Kills of this enemy are neither counted nor drop blueprints.</summary>
    public bool DontCountKills => _dontCountKills;

    public string BundleName { get; set; } = "";

    public string PrefabPath { get; set; } = "";

    public string PrefabName { get; set; } = "";

    public bool BundleIsShared { get; set; }

    public bool IsEnemyVariant { get; set; }

    public EnemyID? MainEnemyId { get; set; }

    [NotAuthored] public uint KillCount { get; set; }

    [NotAuthored] public uint PlayerKillCount { get; set; }

    [NotAuthored] public uint DamageDealt { get; set; }

    public void SetProperties(int id, string name, EnemyCategory category)
    {
        _id = id;
        _name = new LocalizedString(_name.Key, name);
        _category = category;
    }
}
