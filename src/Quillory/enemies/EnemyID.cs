using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Services;

namespace Quillory.Enemies;

/// <summary>
/// The identity of an enemy kind: its id, name and category, where its template is loaded from,
/// whether its kills count, and the kill and damage counters the save slots keep.
/// </summary>
public sealed class EnemyID : DataAsset
{
    [Authored] private int _id;
    [Authored] private LocalizedString _name = new();
    [Authored] private EnemyCategory _category;
    [Authored] private string _bundleName = string.Empty;
    [Authored] private string _prefabPath = string.Empty;
    [Authored] private string _prefabName = string.Empty;
    [Authored] private bool _bundleIsShared;
    [Authored] private bool _dontCountKills = false;
    [Authored] private Sprite? _enemySprite = null;
    [Authored] private bool _isEnemyVariant;
    [Authored] private EnemyID? _mainEnemyId;
    [Authored] private Sprite? _recordsIconSprite = null;

    public int Id => _id;

    /// <summary>The localised name; empty while no localisation service exists.</summary>
    public new string Name => LocalizationManager.Existing is { } localization ? localization.GetCommonTexts(_name.Key, _name.DefaultValue) : string.Empty;

    public string EditorName => _name.DefaultValue;

    /// <summary>The text key of the name.</summary>
    public string NameKey => _name.Key;

    public EnemyCategory Type => _category;

    public string BundleName => _bundleName;

    public string PrefabPath => _prefabPath;

    public string PrefabName => _prefabName;

    public bool BundleIsShared => _bundleIsShared;

    public bool DontCountKills => _dontCountKills;

    public Sprite? EnemySprite => _enemySprite;

    public bool IsEnemyVariant => _isEnemyVariant;

    public EnemyID? MainEnemyId => _mainEnemyId;

    public Sprite? RecordsIcon => _recordsIconSprite;

    [NotAuthored] public uint KillCount { get; set; }

    [NotAuthored] public uint PlayerKillCount { get; set; }

    [NotAuthored] public uint DamageDealt { get; set; }

    public void SetProperties(int id, string name, EnemyCategory category)
    {
        _id = id;
        _name = new LocalizedString(_name.Key, name);
        _category = category;
    }

    /// <summary>Sets where the template is loaded from and the variant link; for catalogue tools and tests.</summary>
    public void SetSource(string prefabPath, string prefabName, string bundleName, bool bundleIsShared, EnemyID? mainEnemy)
    {
        _prefabPath = prefabPath;
        _prefabName = prefabName;
        _bundleName = bundleName;
        _bundleIsShared = bundleIsShared;
        _mainEnemyId = mainEnemy;
        _isEnemyVariant = mainEnemy is not null;
    }

    /// <summary>Identities are the same enemy when their ids are.</summary>
    public override bool Equals(object? obj) => obj is EnemyID other && other.Id == Id;

    /// <summary>Hashed by the same key as equality, so equal identities share a bucket.</summary>
    public override int GetHashCode() => Id;
}
