using Quillory.Engine.Assets;

namespace Quillory.Enemies;

/// <summary>The identity of an enemy kind: where its template lives and its kill and damage counters.</summary>
public sealed class EnemyID : DataAsset
{
    public string BundleName { get; set; } = "";

    public string PrefabPath { get; set; } = "";

    public string PrefabName { get; set; } = "";

    public bool BundleIsShared { get; set; }

    public bool IsEnemyVariant { get; set; }

    public EnemyID? MainEnemyId { get; set; }

    [NotAuthored] public uint KillCount { get; set; }

    [NotAuthored] public uint PlayerKillCount { get; set; }

    [NotAuthored] public uint DamageDealt { get; set; }
}
