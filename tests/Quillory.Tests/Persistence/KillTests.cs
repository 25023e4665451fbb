/*
 * Starts a separate writer process again and again, kills it, and checks each slot file against
 * what the process had printed. RunAndKill turns the printed lines into the last finished and the
 * unfinished write of each slot, and ReadGeneration reads back which write the file holds. The
 * lanes run in parallel with a folder and a random sequence of their own, sharing only the failure
 * list and the kill counter. A lane's folder lasts through all its kills, so each round starts
 * from the files the previous one left.
 */
using System.Diagnostics;
using System.Globalization;
using Quillory.Engine.Storage;
using Quillory.Persistence;

namespace Quillory.Tests.Persistence;

/// <summary>A process writing slots is killed at random points; every slot then reads as its old or its new content.</summary>
public class KillTests
{
    /// <summary>
    /// 4 lanes of 55 kills make 220, above the 200 the test demands at its end.
    /// </summary>
    private const int Lanes = 4;
    private const int KillsPerLane = 55;

    [Fact]
    public void A_slot_killed_mid_write_reads_as_its_old_or_its_new_content()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Quillory.SaveWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var kills = 0;
        var failures = new List<string>();
        Parallel.For(0, Lanes, lane =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "quillory-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var random = new Random(lane * 7919 + 17);
                // The generation each slot held after the previous kill; null while it has no
                // file.
                var known = new long?[DataManager.SlotCount];
                for (var kill = 0; kill < KillsPerLane; kill++)
                {
                    var start = (long)kill * 1_000_000;
                    var (done, begun) = RunAndKill(writer, folder, start, random);
                    for (var slot = 0; slot < known.Length; slot++)
                    {
                        // With 5 known, nothing finished and 1000002 begun, both 5 and 1000002
                        // pass. Once 1000001 is reported done, 5 no longer does.
                        var allowed = new HashSet<long?> { done[slot] ?? known[slot] };
                        if (begun[slot] is { } inFlight)
                            allowed.Add(inFlight);
                        var found = ReadGeneration(folder, slot, out var problem);
                        if (problem is not null || !allowed.Contains(found))
                        {
                            // Collected under a lock, since List is not safe for parallel writes,
                            // and asserted only after all lanes end.
                            lock (failures)
                                failures.Add($"lane {lane} kill {kill} slot {slot}: {problem ?? $"generation {found}"} not in [{string.Join(", ", allowed)}]");
                        }
                        // An unfinished write may have landed, so what was found, not what was
                        // reported, is the old content for the next round.
                        known[slot] = found;
                    }
                    Interlocked.Increment(ref kills);
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });

        Assert.Empty(failures);
        Assert.True(kills >= 200, $"{kills} kills");
    }

    /// <summary>
    /// Per slot, Done is the last write reported finished, and Begun a write with no done line
    /// after it; null means there was none.
    /// </summary>
    private static (long?[] Done, long?[] Begun) RunAndKill(string writer, string folder, long start, Random random)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(start.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(info)!;
        var done = new long?[DataManager.SlotCount];
        var begun = new long?[DataManager.SlotCount];
        // Wait for a random number of writes, then a random moment inside the next few.
        var writesBeforeKill = random.Next(0, 6);
        var lines = new List<string>();
        var seen = 0;
        // At zero writes nothing is read, so the kill can come before the first save. ReadLine
        // gives null if the process ends early, which also stops the loop.
        while (seen < writesBeforeKill && process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            if (line.StartsWith("done", StringComparison.Ordinal))
                seen++;
        }
        Thread.SpinWait(random.Next(0, 200_000));
        process.Kill();
        process.WaitForExit();
        // Lines printed before the kill can still wait in the pipe; without them a finished write
        // would go unnoticed and its content look wrong.
        lines.AddRange(process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        foreach (var line in lines)
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length != 3)
                continue;
            var slot = int.Parse(parts[1], CultureInfo.InvariantCulture);
            var n = long.Parse(parts[2], CultureInfo.InvariantCulture);
            if (parts[0] == "begin")
                begun[slot] = n;
            else
            {
                done[slot] = n;
                // Lines are taken in printed order, so a later begin for the same slot sets this
                // again.
                begun[slot] = null;
            }
        }
        return (done, begun);
    }

    /// <summary>
    /// Null without a problem means no file; null with one means the file could not be read. A
    /// number with a problem means the record's fields disagree.
    /// </summary>
    private static long? ReadGeneration(string folder, int slot, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, AndroidFileManager.FolderName, $"save_{slot}.sav");
        if (!File.Exists(path))
            return null;
        if (!NrbfReader.TryRead<GameData>(SaveRecords.Schema, File.ReadAllBytes(path), out var data, out var error))
        {
            problem = error;
            return null;
        }
        // The generation is kept in the date field and the other checked fields follow from it.
        // For 1000000 the remainder by 37 is 1, so 2 cards are expected, the last named "card
        // 1000000 1"; a mix of two writes would break this.
        var n = data!.playData.lastRunDateTime.value;
        var cards = (int)(n % 37) + 1;
        if (data.saveSlotId != slot || data.TotalCardsBought != cards || data.CardsBought?.Length != cards || data.CardsBought[^1] != $"card {n} {cards - 1}")
            problem = $"generation {n} is not whole";
        return n;
    }
}
