/*
 * Builds one sample save slot twice: Record makes it as objects, and Bytes spells out the same
 * values as a .NET binary-formatter (NRBF) stream through NrbfBytes. Only LastRun is shared, so
 * any other value changed in one method must be changed by hand in the other. Bytes writes the
 * root first with references to ids whose records come later. SlotForm alters names, libraries or
 * the framing of the difficulty data, while the stored values stay the same in each form.
 */
using Quillory.Persistence;
using static Quillory.Tools.SaveDump.Golden.NrbfBytes;

namespace Quillory.Tools.SaveDump.Golden;

/// <summary>How a hand-built slot stream differs from what our writer writes.</summary>
public enum SlotForm
{
    AsWritten,

    /// <summary>Class names with a namespace, another library name, and a stray library record mid-stream.</summary>
    NamespacedElsewhere,

    /// <summary>The difficulty array as an array of untyped objects.</summary>
    ObjectArray,

    /// <summary>The difficulty record without member types.</summary>
    UntypedClass,

    /// <summary>The difficulty array with two dimensions.</summary>
    Rectangular,

    /// <summary>The difficulty array with a lower bound.</summary>
    Offset,
}

/// <summary>A slot record and its stream, written out record by record as the format describes it.</summary>
public static class GoldenSlot
{
    /// <summary>
    /// Used by both Record and Bytes, which keeps the two in step. It does not fit in 32 bits, so
    /// the stream carries it as an I64.
    /// </summary>
    public const long LastRun = 133_000_000_000_000_000;

    public static GameData Record()
    {
        // Argument order here differs from member order in the stream. The blueprint's leading 10,
        // for instance, is written as unlockableId, the sixth member of record 18. The two nulls
        // between the enemies become the run of nulls in array 6.
        var data = new GameData(1, "0.1.0",
            [new BlueprintData(10, "Firebolt", true, 1, true, BlueprintType.Skill, 0, 0, 5, 6)],
            [new UpgradeData(20, "Gold", false, 1, 10, true, 0, true, 1, 50)],
            [new DifficultyData(0, "Normal", true)],
            [new KeyData(7, "Key", 3, false)],
            [new EnemyData(1, "Slime", 2, 3, 4), null, null, new EnemyData(2, "Bat", 0, 0, 0)],
            [new BoolData(5, "Flag", false, true)],
            [new LevelRecordsData(0, "keyLevel0") { completions = 1, deaths = 2, totalTimeSpent = 3, bestTime = 4 }]);
        data.playData.numberOfRuns = 2;
        data.playData.lastRunDateTime = new JsonDateTime { value = LastRun };
        data.playData.wasDebtAdded = true;
        data.playData.lastRunGold = 77;
        var records = data.recordsData;
        (records.runAttempts, records.deaths, records.restarts, records.fastestRun, records.slowestRun, records.shortestRun) = (2, 3, 4, 5, 6, 7);
        (records.blueprintsLost, records.shardsLost, records.shardsSpent, records.teasDrank, records.cupcakesEaten) = (8, 9, 10, 11, 12);
        // The inventory and potion flags are left unset here, and the stream writes false for
        // both.
        data.HasCompletedMovementTutorial = true;
        data.HasReceivedFirstPinkCard = true;
        data.VozevudUses = 3;
        data.TotalCardsBought = 2;
        data.CardsBought = ["Firebolt", "Firebolt", null!];
        return data;
    }

    public static byte[] Bytes(SlotForm form = SlotForm.AsWritten)
    {
        // The prefix goes on every class name, including those in member types and array element
        // types, so that declarations and records still agree.
        var ns = form == SlotForm.NamespacedElsewhere ? "Saved.Records." : "";
        // Class records name their library by id 2, so changing this one string moves them all to
        // the other library.
        var library = form == SlotForm.NamespacedElsewhere ? "SomeoneElse.Game, Version=3.2.1.0, Culture=neutral, PublicKeyToken=null" : Library;
        var b = new NrbfBytes().Header(1).LibraryRecord(2, library);
        // Values carry no names, so they must follow the member list exactly in order and count:
        // 16 members, 16 values. An id is taken when an object is first met, not when its record
        // is written. PlayData to RecordsData therefore get 3 to 9, the version string written in
        // place gets 10, and the card array gets 11. Adding a referenced member shifts the later
        // ids.
        b.Class(1, ns + "GameData", 2,
                ("saveSlotId", I32), ("playData", Class(ns + "PlayData")), ("difficulties", Class(ns + "DifficultyData[]")),
                ("keys", Class(ns + "KeyData[]")), ("enemies", Class(ns + "EnemyData[]")), ("blueprints", Class(ns + "BlueprintData[]")),
                ("upgrades", Class(ns + "UpgradeData[]")), ("recordsData", Class(ns + "RecordsData")), ("gameVersion", Str),
                ("HasCompletedInventoryTutorial", Bool), ("HasCompletedMovementTutorial", Bool), ("HasCompletedPotionTutorial", Bool),
                ("HasReceivedFirstPinkCard", Bool), ("VozevudUses", I32), ("TotalCardsBought", I32), ("CardsBought", StrArray))
            .I(1).Ref(3).Ref(4).Ref(5).Ref(6).Ref(7).Ref(8).Ref(9).String(10, "0.1.0")
            .B(false).B(true).B(false).B(true).I(3).I(2).Ref(11);
        // The date is a value type, so its record sits inline under a negative id instead of
        // behind a reference. It still uses up number 12, which is why the bool array is 13.
        b.Class(3, ns + "PlayData", 2,
                ("numberOfRuns", I32), ("lastRunDateTime", Class(ns + "JsonDateTime")), ("boolData", Class(ns + "BoolData[]")),
                ("wasDebtAdded", Bool), ("lastRunGold", I32))
            .I(2).Class(-12, ns + "JsonDateTime", 2, ("value", I64)).L(LastRun).Ref(13).B(true).I(77);
        // Each case must write an array with id 4 holding one reference to 14, because the root
        // refers to 4 and the difficulty record follows as 14. NamespacedElsewhere and
        // UntypedClass take the default, as their differences lie elsewhere.
        switch (form)
        {
            case SlotForm.ObjectArray:
                b.ObjectArray(4, 1).Ref(14);
                break;
            case SlotForm.Rectangular:
                b.ClassArray(4, 1, ns + "DifficultyData", arrayType: 2, rank: 2).Ref(14);
                break;
            case SlotForm.Offset:
                // Spelled out by hand in record order: record kind, id 4, array kind, rank 1,
                // length 1, lower bound 5, element kind, class name, library id 2. The single
                // element thus sits at index 5, not 0.
                b.Raw(7).I(4).Raw(3).I(1).I(1).I(5).Raw(4).Text(ns + "DifficultyData").I(2).Ref(14);
                break;
            default:
                b.ClassArray(4, 1, ns + "DifficultyData").Ref(14);
                break;
        }
        b.ClassArray(5, 1, ns + "KeyData").Ref(15);
        // Length 4 is made up of one reference, a single record standing for two nulls, and
        // another reference.
        b.ClassArray(6, 4, ns + "EnemyData").Ref(16).Nulls(2).Ref(17);
        b.ClassArray(7, 1, ns + "BlueprintData").Ref(18);
        b.ClassArray(8, 1, ns + "UpgradeData").Ref(19);
        b.Class(9, ns + "RecordsData", 2,
                ("saveSlotId", I32), ("runAttempts", I32), ("deaths", I32), ("restarts", I32), ("fastestRun", I32),
                ("slowestRun", I32), ("shortestRun", I32), ("blueprintsLost", I32), ("shardsLost", I32), ("shardsSpent", I32),
                ("teasDrank", I32), ("cupcakesEaten", I32), ("levelRecordData", Class(ns + "LevelRecordsData[]")))
            .I(1).I(2).I(3).I(4).I(5).I(6).I(7).I(8).I(9).I(10).I(11).I(12).Ref(20);
        // The same string twice in a row costs no second id; a null on its own is a single null record.
        b.StringArray(11, 3).String(21, "Firebolt").Ref(21).Null();
        b.ClassArray(13, 1, ns + "BoolData").Ref(22);
        if (form == SlotForm.NamespacedElsewhere)
            b.LibraryRecord(99, "Unused.Library, Version=1.0.0.0");
        // Without member types the values cannot be decoded from the stream alone; a reader has to
        // know that they are an int, a string and a bool. The values and their order match the
        // typed branch.
        if (form == SlotForm.UntypedClass)
            b.UntypedClass(14, ns + "DifficultyData", 2, "difficultyId", "name", "wasUnlocked").I(0).String(23, "Normal").B(true);
        else
            b.Class(14, ns + "DifficultyData", 2, ("difficultyId", I32), ("name", Str), ("wasUnlocked", Bool)).I(0).String(23, "Normal").B(true);
        b.Class(15, ns + "KeyData", 2, ("id", I32), ("name", Str), ("doorId", I32), ("wasFound", Bool)).I(7).String(24, "Key").I(3).B(false);
        b.Class(16, ns + "EnemyData", 2, ("enemyId", I32), ("name", Str), ("killCount", U32), ("damageDealt", U32), ("playerKillCount", U32))
            .I(1).String(25, "Slime").U(2).U(3).U(4);
        // Reuses the member list of record 16, so it must come after that record and give its
        // values in the same order and types.
        b.ClassWithId(17, 16).I(2).String(26, "Bat").U(0).U(0).U(0);
        // The title was met before, so the look-up uses up id 28 without writing it.
        b.Class(18, ns + "BlueprintData", 2,
                ("blueprintId", I32), ("wasDiscovered", Bool), ("type", Class(ns + "BlueprintType")), ("timesUsed", U32),
                ("timesUsedAsUpgrade", U32), ("unlockableId", I32), ("title", Str), ("isUnlocked", Bool), ("shardsSpent", I32), ("shardsCost", I32))
            .I(1).B(true).Class(-27, ns + "BlueprintType", 2, ("value__", I32)).I(0).U(5).U(6).I(10).Ref(21).B(true).I(0).I(0);
        // Member order again differs from the constructor call in Record: 20 is unlockableId, 10
        // is shardsSpent and 50 is shardsCost.
        b.Class(19, ns + "UpgradeData", 2,
                ("upgradeId", I32), ("wasRevealed", Bool), ("upgradeType", I32), ("isTierBased", Bool), ("tier", I32),
                ("unlockableId", I32), ("title", Str), ("isUnlocked", Bool), ("shardsSpent", I32), ("shardsCost", I32))
            .I(1).B(true).I(0).B(true).I(1).I(20).String(29, "Gold").B(false).I(10).I(50);
        // Its element takes id 30 here, before "Flag" takes 31, although record 30 is written
        // after record 22.
        b.ClassArray(20, 1, ns + "LevelRecordsData").Ref(30);
        b.Class(22, ns + "BoolData", 2, ("id", I32), ("name", Str), ("initialValue", Bool), ("currentValue", Bool)).I(5).String(31, "Flag").B(false).B(true);
        b.Class(30, ns + "LevelRecordsData", 2,
                ("levelId", I32), ("keyName", Str), ("completions", I32), ("deaths", I32), ("totalTimeSpent", I32), ("bestTime", I32))
            .I(0).String(32, "keyLevel0").I(1).I(2).I(3).I(4);
        return b.End().ToArray();
    }
}
