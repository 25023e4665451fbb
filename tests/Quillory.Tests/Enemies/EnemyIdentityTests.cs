/*
 * Exercises enemy identities and the counters that travel between them, the catalogue and a save
 * slot. Id builds an identity in memory, optionally as a variant of a main one, and each test
 * opens a headless host before creating any. The slot tests join a catalogue to a data manager,
 * then either push records into the identities or count a kill through the manager.
 */
using Quillory.Enemies;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;

namespace Quillory.Tests.Enemies;

/// <summary>Identities, their counters and the catalogue's copy to and from a slot.</summary>
public sealed class EnemyIdentityTests
{
    private static EnemyID Id(int id, string name, EnemyID? main = null)
    {
        var e = new EnemyID();
        ((Engine.Assets.DataAsset)e).Name = name;
        e.SetProperties(id, name, EnemyCategory.Basic);
        if (main is not null)
            e.SetSource("", "", "", false, main);
        return e;
    }

    [Fact]
    public void IdentitiesWithOneIdAreEqualAndHashAlike()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var a = Id(4, "Slime");
        var b = Id(4, "Slime Copy");

        // Only the number decides equality: two identities with id 4 and different names collapse
        // to one set entry, while id 5 under the same name stays different.
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Single(new HashSet<EnemyID> { a, b });
        Assert.NotEqual(a, Id(5, "Slime"));
        Assert.Equal(string.Empty, a.Name);
        Assert.Equal("Slime", a.EditorName);
    }

    [Fact]
    public void ASlotSwitchCopiesItsCountersAndClearsTheEnemiesItHasNoRecordFor()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var slime = Id(1, "Slime");
        var turret = Id(2, "Turret");
        var catalogue = new EnemiesDatabase();
        catalogue.MainEnemies.AddRange([slime, turret]);
        var data = new SceneObject("Data Manager").AddComponent<DataManager>();
        data.EnemiesDatabase = catalogue;
        // Gives the turret a stale count, so that the zero expected below can only come from the
        // synchronization.
        turret.KillCount = 40;

        catalogue.SynchronizeData([new EnemyData(1, "Slime", 3, 90, 2)]);

        // The record's last three arguments are kills, damage dealt and player kills, so 3, 90 and
        // 2 land here as 3, 2 and 90.
        Assert.Equal((3u, 2u, 90u), (slime.KillCount, slime.PlayerKillCount, slime.DamageDealt));
        Assert.Equal(0u, turret.KillCount);
    }

    [Fact]
    public void AVariantsKillCountsForItsMainEnemy_AndForcingTheRecordsNeedsSlotData()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var main = Id(1, "Slime");
        var variant = Id(7, "Red Slime", main);
        var catalogue = new EnemiesDatabase();
        catalogue.MainEnemies.Add(main);
        // The data service takes its slot from the preference.
        Prefs.LastSelectedSaveSlot = 0;
        var data = new SceneObject("Data Manager").AddComponent<DataManager>();
        data.EnemiesDatabase = catalogue;
        using var log = new LogCapture();

        // Without slot data the call logs a line and returns, so the test can go on to supply the
        // data and try again.
        catalogue.ForceUpdateEnemiesData();
        Assert.Contains("Couldn't update enemies data: data is null.", log.Lines);

        data.AllDatas = [new GameData()];
        catalogue.ForceUpdateEnemiesData();
        data.IncreaseKillCount(variant, main);
        // One kill of the variant raises both identities, but the slot holds a single record, the
        // main enemy's.
        Assert.Equal(1u, main.KillCount);
        Assert.Equal(1u, variant.KillCount);
        Assert.Equal(1u, data.Data!.enemies.Single()!.killCount);
    }

    [Fact]
    public void DamageDealtSaturatesAtTheLargestCount()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var id = Id(1, "Slime");
        // Five below the maximum plus ten would wrap round to 4 in unsigned arithmetic. The total
        // must stop at the maximum instead.
        id.DamageDealt = uint.MaxValue - 5;
        var enemy = new SceneObject("Slime").AddComponent<EnemyController>();
        enemy.EnemyId = id;

        enemy.UpdateDamageDealt(10);

        Assert.Equal(uint.MaxValue, id.DamageDealt);
    }
}
