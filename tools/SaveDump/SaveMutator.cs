/*
 * Stress-tests the save reader with damaged copies of known streams. Run takes the goldens in
 * turn, has Mutate damage a copy in one of eight ways, and passes the result to the reader for a
 * slot or a state. A case counts as read, as refused with a reason, or as escaped when the reader
 * throws or gives no reason. One seeded Random drives every choice, so a case depends on all the
 * draws before it and is repeated by running from the start with the same goldens, order and seed.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Quillory.Engine.Storage;
using Quillory.Persistence;

namespace Quillory.Tools.SaveDump;

/// <summary>
/// Damages save streams the ways files get damaged, and feeds them to the reader: bit flips, truncations,
/// lengths and counts set to wrong values, references turned back on their own records, record kinds
/// swapped, bytes dropped or doubled.
/// </summary>
public static class SaveMutator
{
    /// <summary>
    /// Read, Refused and the number of Escaped entries add up to Cases, because each case lands in
    /// exactly one of them.
    /// </summary>
    public sealed record Report(int Cases, int Read, int Refused, List<string> Escaped, long MaxAllocated, TimeSpan Slowest, string SlowestKind);

    /// <summary>
    /// Values at the edges of byte, 16-bit and int ranges, negatives, and large counts: 1 &lt;&lt;
    /// 30 claims over a billion elements.
    /// </summary>
    private static readonly int[] Interesting = [0, 1, -1, 2, 255, 256, 65_535, int.MaxValue, int.MinValue, 1 << 20, 1 << 24, 1 << 30, -2];

    /// <summary>Runs <paramref name="cases"/> mutations spread over the goldens; a slot golden reads as a slot, any other as a state.</summary>
    public static Report Run(IReadOnlyList<(byte[] Bytes, bool IsSlot)> goldens, int cases, int seed)
    {
        var random = new Random(seed);
        var (read, refused, maxAllocated, slowest, slowestKind) = (0, 0, 0L, TimeSpan.Zero, "");
        var escaped = new List<string>();
        var clock = new Stopwatch();
        for (var i = 0; i < cases; i++)
        {
            // With two goldens, even cases use the first and odd cases the second. The list must
            // not be empty when there are cases to run.
            var (golden, isSlot) = goldens[i % goldens.Count];
            var bytes = Mutate(golden, random, out var kind);
            // Taken after Mutate, so that the damage itself does not count towards the reader's
            // allocation or time.
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            try
            {
                var ok = isSlot
                    ? NrbfReader.TryRead<GameData>(SaveRecords.Schema, bytes, out _, out var error)
                    : NrbfReader.TryRead<GameState>(SaveRecords.Schema, bytes, out _, out error);
                // Success is a valid outcome for a damaged copy: a flipped bit in a number can
                // leave a readable stream with another value.
                if (ok)
                    read++;
                else if (string.IsNullOrEmpty(error))
                    escaped.Add($"case {i} ({kind}): refused without a reason");
                else
                    refused++;
            }
            catch (Exception e)
            {
                // An exception is recorded as a finding, and the run goes on with the next case.
                escaped.Add($"case {i} ({kind}): {e.GetType().Name}: {e.Message}");
            }
            clock.Stop();
            maxAllocated = Math.Max(maxAllocated, GC.GetAllocatedBytesForCurrentThread() - before);
            if (clock.Elapsed > slowest)
                (slowest, slowestKind) = (clock.Elapsed, kind);
        }
        return new Report(cases, read, refused, escaped, maxAllocated, slowest, slowestKind);
    }

    public static byte[] Mutate(byte[] golden, Random random, out string kind)
    {
        // The damage is done on a copy, since the same golden serves many cases. It needs at least
        // four bytes, or the draws below fail.
        var bytes = (byte[])golden.Clone();
        switch (random.Next(8))
        {
            case 0:
                kind = "bit flips";
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                kind = "truncated";
                // Keeps between zero and all but one of the bytes, so an empty stream is a
                // possible case.
                return bytes[..random.Next(bytes.Length)];
            case 2:
                kind = "wrong length or count";
                WriteInt(bytes, random.Next(bytes.Length - 4), Interesting[random.Next(Interesting.Length)]);
                return bytes;
            case 3:
                kind = "reference cycle";
                return Rereference(bytes, random);
            case 4:
                kind = "record kind swapped";
                bytes[RecordStart(bytes, random)] = (byte)random.Next(0, 23);
                return bytes;
            case 5:
                kind = "bytes dropped";
                var at = random.Next(bytes.Length);
                // Drops one to eight bytes, fewer near the end: at 97 of 100, a draw of 8 is cut
                // to 3.
                return [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + random.Next(1, 9))..]];
            case 6:
                kind = "bytes doubled";
                var from = random.Next(bytes.Length);
                var run = bytes[from..Math.Min(bytes.Length, from + random.Next(1, 33))];
                // The tail starts at from again, so the run of up to 32 bytes appears twice in a
                // row.
                return [.. bytes[..from], .. run, .. bytes[from..]];
            default:
                kind = "string length";
                // In a string record the kind byte 6 and a four-byte id come before the text's
                // length, which puts the length at offset 5. The search goes by value, so it may
                // also hit a 6 inside other data; with no hit the bytes stay as they are.
                var text = Array.IndexOf(bytes, (byte)6, random.Next(bytes.Length));
                if (text >= 0 && text + 5 < bytes.Length)
                    bytes[text + 5] = (byte)random.Next(256);
                return bytes;
        }
    }

    // A member reference pointed at another record's id (often one that contains it) makes the graph loop.
    private static byte[] Rereference(byte[] bytes, Random random)
    {
        var references = new List<int>();
        for (var i = 0; i + 5 <= bytes.Length; i++)
        {
            // A 9 within other data also counts as a reference here, as the scan does not parse
            // records.
            if (bytes[i] == 9)
                references.Add(i);
        }
        if (references.Count == 0)
            return bytes;
        var reference = references[random.Next(references.Count)];
        // Draws an id from -3 to 39, so some point at existing records and others at none.
        WriteInt(bytes, reference + 1, random.Next(-3, 40));
        return bytes;
    }

    private static int RecordStart(byte[] bytes, Random random)
    {
        // Looks for a byte that could be a record kind; after 20 misses any position will do.
        for (var tries = 0; tries < 20; tries++)
        {
            var i = random.Next(bytes.Length);
            if (bytes[i] is 1 or 4 or 5 or 6 or 7 or 9 or 10 or 12 or 13 or 15 or 17)
                return i;
        }
        return random.Next(bytes.Length);
    }

    private static void WriteInt(byte[] bytes, int at, int value)
    {
        // A position without room for four bytes is skipped, leaving the array unchanged.
        if (at >= 0 && at + 4 <= bytes.Length)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
    }
}
