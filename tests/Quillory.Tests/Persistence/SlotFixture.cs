/*
 * Sets up a data service without the authored scenes: the constructor puts a DataManager on a
 * scene object, gives it a catalogue built from the passed items and starts the log capture, and
 * Dispose takes this down in reverse. The static helpers build items and slots and touch the save
 * files directly, so a test can prepare the disk before a load and inspect it afterwards without
 * going through the DataManager.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Persistence;

/// <summary>A data folder, a headless host and a data service whose catalogue the test builds.</summary>
public sealed class SlotFixture : IDisposable
{
    /// <summary>
    /// Field initializers run in this order and before the constructor body, so the temporary
    /// folder exists before the host and the data service do.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly HeadlessHost _host = new();

    public SlotFixture(params Unlockable[] catalogue)
    {
        Data = new SceneObject("Data Manager").AddComponent<DataManager>();
        // The catalogues are set after AddComponent, so they replace whatever the component took
        // up for itself when it was added.
        Data.Database = Catalogue(catalogue);
        Data.EnemiesDatabase = null;
        // The capture starts last, so lines logged during the setup above don't count in a test's
        // log checks.
        Log = new LogCapture();
    }

    public DataManager Data { get; }

    public LogCapture Log { get; }

    public AndroidFileManager Files => (AndroidFileManager)Data.FileManager;

    public string Root => _folder.Root;

    public static UnlockablesDatabase Catalogue(params Unlockable[] items) => new() { Unlockables = [.. items] };

    public static SkillBlueprint Skill(int id, int cost = 10, bool unlocked = false, bool discovered = false) => new()
    {
        UnlockableId = id,
        BlueprintId = id,
        ShardsCost = cost,
        StartsUnlocked = unlocked,
        StartsDiscovered = discovered,
        UnlockableTitle = new LocalizedString($"key{id}", $"Blueprint {id}"),
    };

    public static PermanentUpgrade Upgrade(int id, int type = 0, bool tiered = false, int tier = 1, UpgradeEffect? effect = null) => new()
    {
        UnlockableId = id,
        UpgradeId = id,
        UpgradeType = type,
        IsTierBased = tiered,
        Tier = tier,
        ShardsCost = 20,
        Effect = effect,
        UnlockableTitle = new LocalizedString($"key{id}", $"Upgrade {id}"),
    };

    /// <summary>
    /// The path is built anew on each call, so it follows a DataFolder.Override made in the middle
    /// of a test.
    /// </summary>
    public static string SlotPath(int slot) => Path.Combine(Engine.Storage.DataFolder.Path, "SaveData", $"save_{slot}.sav");

    public static string StatePath(int slot) => Path.Combine(Engine.Storage.DataFolder.Path, "SaveData", $"state_{slot}.sav");

    public static void WriteSlot(GameData data)
    {
        // Slots share one folder, so the path of slot 0 serves for any slot; an existing folder is
        // left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(SlotPath(0))!);
        File.WriteAllBytes(SlotPath(data.saveSlotId), FileSerializer.BinarySerializeObject(data));
    }

    /// <summary>
    /// A missing file throws here. The success flag is dropped, so a test that needs it has to
    /// deserialize the bytes itself.
    /// </summary>
    public static GameData ReadSlot(int slot) => FileSerializer.BinaryDeserializeObject<GameData>(File.ReadAllBytes(SlotPath(slot)), out _)!;

    public static GameData Slot(int slot, params BlueprintData[] blueprints) => new(slot, "0.1.0", blueprints, [], [], [], [], [], []);

    public void Dispose()
    {
        Log.Dispose();
        // The switch is static and would otherwise carry over into later tests.
        AnalyticsEvents.AnalyticsEnabled = false;
        _host.Dispose();
        _folder.Dispose();
        // The slot choice and the other settings of this test stay out of the next one.
        Engine.Storage.Preferences.Reload();
    }
}
