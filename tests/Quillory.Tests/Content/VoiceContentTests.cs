/*
 * Cross-checks the voice content on disk: sound bank events and their markers, the sound files,
 * the manifest of spoken sentences and the localization tables. The first test checks the dialogue
 * bank's markers against the sounds and every table; the second starts from the manifest and
 * compares files, banks and text with it; the third compares the two languages and measures the
 * total size. The first two gather faults in a list and assert once at the end, so one run reports
 * all of them.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;

namespace Quillory.Tests.Content;

/// <summary>
/// The voiced lines as shipped, in each voice language: each line's markers in order and within its sound,
/// its subtitle keys in every language table, the files as the manifest of what was spoken says (size, hash,
/// length, marker times, the table's text), and the voice files small and compressed.
/// </summary>
public sealed class VoiceContentTests
{
    /// <summary>
    /// 4 MiB, or 4,194,304 bytes, for everything under audio/voice, manifests included.
    /// </summary>
    private const long VoiceBudget = 4L * 1024 * 1024;

    /// <summary>Each voice language's folder and the table its lines are spoken from.</summary>
    public static TheoryData<string, string> VoiceLanguages => new() { { "English(US)", "en" }, { "Portuguese(BR)", "pt" } };

    /// <summary>
    /// File names under localization, without extension. Each subtitle key must exist in all of
    /// these, not just in the languages that have a voice.
    /// </summary>
    private static readonly string[] Tables = ["en", "pt", "de", "es", "fr", "pl", "ru", "jp", "kr", "zh", "zh-simple"];

    /// <summary>
    /// Start and End are seconds from the beginning of the sound, on the same scale as marker
    /// times.
    /// </summary>
    private sealed record Sentence(string Text, float Start, float End);

    private sealed record Spoken(string File, long Bytes, string Sha256, float Seconds, List<Sentence> Sentences);

    /// <summary>
    /// Lets JSON property names bind to the record parameters whatever their letter case.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Flattens the table's sections into one key-to-text map. A key used twice, even in different
    /// sections, makes ToDictionary throw and fails the test. The map is built before the document
    /// is disposed, so its strings outlive it.
    /// </summary>
    private static Dictionary<string, string> Table(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(ContentRoot.Resolve($"localization/{code}.json")));
        return doc.RootElement.EnumerateObject().SelectMany(rows => rows.Value.EnumerateArray())
            .ToDictionary(r => r.GetProperty("key").GetString()!, r => r.GetProperty("value").GetString()!, StringComparer.Ordinal);
    }

    private static Dictionary<string, Spoken> Manifest(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, Spoken>>(File.ReadAllBytes(ContentRoot.Resolve($"audio/voice/{language}/manifest.json")), Json)!;

    private static Dictionary<string, AudioEventDefinition> Bank(string language, string name) =>
        SoundBank.Load(name, $"audio/banks/{language}/{name}.json", out _)!.Events.ToDictionary(e => e.Name, StringComparer.Ordinal);

    /// <summary>
    /// A marker label counts as a subtitle key unless it is the end marker or contains one of the
    /// two control words. A new kind of control marker must be excluded here, or the tests will
    /// look for it in the tables.
    /// </summary>
    private static bool IsSubtitle(string label) => label != "End" && !label.Contains("Hierarchy", StringComparison.Ordinal) && !label.Contains("PanelSpeech", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(VoiceLanguages))]
    public void EachLine_HasItsPriorityFirst_ItsEndLast_WithinItsSound_AndItsSubtitlesInEveryTable(string language, string _)
    {
        var tables = Tables.ToDictionary(t => t, Table);
        var bank = Bank(language, "Dialogue");
        var faults = new List<string>();
        // Events without markers are skipped, which also keeps m[0] and m[^1] below valid.
        foreach (var e in bank.Values.Where(e => e.Markers.Count > 0))
        {
            var m = e.Markers;
            // Only a step back in time is a fault; two markers may share a time.
            for (var n = 1; n < m.Count; n++)
                if (m[n].Time < m[n - 1].Time)
                    faults.Add($"{e.Name}: {m[n].Label} at {m[n].Time} comes before {m[n - 1].Label} at {m[n - 1].Time}");
            if (!m[0].Label.StartsWith("Hierarchy", StringComparison.Ordinal) || m[0].Time != 0f)
                faults.Add($"{e.Name}: its first marker is {m[0].Label} at {m[0].Time}, not its priority at 0");
            // Both halves are needed: a last label of "End" alone would let an earlier second one
            // through.
            if (m[^1].Label != "End" || m.Count(x => x.Label == "End") != 1)
                faults.Add($"{e.Name}: its last marker is {m[^1].Label}, or it has more than one end");
            if (!bank.ContainsKey("Stop_" + e.Name))
                faults.Add($"{e.Name}: no Stop_{e.Name}");
            foreach (var sound in e.Sounds)
            {
                var clip = SoundFile.TryLoad(sound, out var error);
                // The end marker may pass the sound's length by up to 0.05 s: for a 3.00 s sound,
                // 3.04 is accepted and 3.10 is a fault.
                if (clip is null)
                    faults.Add($"{e.Name}: {sound} {error}");
                else if (m[^1].Time > clip.DurationSeconds + 0.05f)
                    faults.Add($"{e.Name}: ends at {m[^1].Time} s, after its {clip.DurationSeconds:0.00} s sound");
            }
            foreach (var label in m.Select(x => x.Label).Where(IsSubtitle))
                foreach (var (code, table) in tables)
                    if (!table.ContainsKey(label))
                        faults.Add($"{e.Name}: subtitle {label} is not in the {code} table");
        }
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(VoiceLanguages))]
    public void TheVoiceFiles_AreWhatTheManifestSaysWasSpoken_AndTheBanksMarkItsTimes(string language, string code)
    {
        var manifest = Manifest(language);
        Assert.NotEmpty(manifest);
        var table = Table(code);
        // Merges both banks by event name; a name present in both throws here.
        var banks = Bank(language, "Dialogue").Concat(Bank(language, "Cinematics")).ToDictionary(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var (name, spoken) in manifest)
        {
            var path = ContentRoot.Resolve(spoken.File);
            if (!File.Exists(path))
            {
                faults.Add($"{name}: {spoken.File} is missing");
                continue;
            }
            var bytes = File.ReadAllBytes(path);
            // The hash is compared as lowercase hex, so the manifest has to store it that way.
            if (bytes.Length != spoken.Bytes || Convert.ToHexStringLower(SHA256.HashData(bytes)) != spoken.Sha256)
                faults.Add($"{name}: {spoken.File} is not the file the manifest records");
            var clip = SoundFile.TryLoad(spoken.File, out var error);
            if (clip is null || Math.Abs(clip.DurationSeconds - spoken.Seconds) > 0.05f)
                faults.Add($"{name}: {spoken.File} lasts {clip?.DurationSeconds.ToString("0.00") ?? error}, the manifest says {spoken.Seconds}");
            // A sentence needs only to be part of some row's text here. The exact match with its
            // own key comes further down, for lines that have subtitles.
            foreach (var s in spoken.Sentences.Where(s => !table.Values.Any(v => v.Contains(s.Text, StringComparison.Ordinal))))
                faults.Add($"{name}: \"{s.Text}\" is in no row of the {code} table");
            // The event must play this one file and nothing else.
            if (!banks.TryGetValue(name, out var e) || !e.Sounds.SequenceEqual([spoken.File]))
            {
                faults.Add($"{name}: no bank event plays {spoken.File}");
                continue;
            }
            // An event without markers has no timing to compare, so its checks end here.
            if (e.Markers.Count == 0)
                continue;
            if (Math.Abs(e.Markers[^1].Time - spoken.Seconds) > 0.011f)
                faults.Add($"{name}: its end is at {e.Markers[^1].Time}, its voice ends at {spoken.Seconds}");
            var subtitles = e.Markers.Where(m => IsSubtitle(m.Label)).ToList();
            // A line with subtitles has one per sentence, shown as it begins, with that sentence's text.
            if (subtitles.Count == 0)
                continue;
            if (subtitles.Count != spoken.Sentences.Count)
                faults.Add($"{name}: {subtitles.Count} subtitles for {spoken.Sentences.Count} sentences");
            // Zip stops at the shorter list, so after a count mismatch the pairs that do exist are
            // still compared.
            foreach (var (marker, sentence) in subtitles.Zip(spoken.Sentences))
            {
                // A subtitle is expected no earlier than 0.05 s: a sentence starting at 0 shows at
                // 0.05, one starting at 2.40 shows at 2.40.
                if (Math.Abs(marker.Time - Math.Max(sentence.Start, 0.05f)) > 0.011f)
                    faults.Add($"{name}: {marker.Label} shows at {marker.Time}, its sentence begins at {sentence.Start}");
                if (table.GetValueOrDefault(marker.Label) != sentence.Text)
                    faults.Add($"{name}: {marker.Label} reads \"{table.GetValueOrDefault(marker.Label)}\", the voice says \"{sentence.Text}\"");
            }
        }
        // The reverse check: files lying in the language folder that no manifest entry names.
        var listed = manifest.Values.Select(s => s.File).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(ContentRoot.Resolve($"audio/voice/{language}")).Select(f => $"audio/voice/{language}/{Path.GetFileName(f)}"))
            if (!file.EndsWith("/manifest.json", StringComparison.Ordinal) && !listed.Contains(file))
                faults.Add($"{file} is in no manifest entry");
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void BothVoiceLanguages_VoiceTheSameLines_InOgg_WithinTheBudget()
    {
        var manifests = VoiceLanguages.Select(row => (string)row[0]).ToDictionary(l => l, Manifest);
        // Keys are sorted first, so the order of entries in the manifests does not matter.
        Assert.Equal(manifests["English(US)"].Keys.Order(StringComparer.Ordinal), manifests["Portuguese(BR)"].Keys.Order(StringComparer.Ordinal));
        var files = Directory.EnumerateFiles(ContentRoot.Resolve("audio/voice"), "*", SearchOption.AllDirectories).ToList();
        var total = files.Sum(f => new FileInfo(f).Length);
        Assert.True(total <= VoiceBudget, $"the voice files take {total / 1024.0 / 1024.0:0.00} MiB, over {VoiceBudget / 1024 / 1024} MiB");
        var language = manifests.Keys.Select(l => ContentRoot.Resolve($"audio/voice/{l}")).ToList();
        // Only files under the two voiced languages' folders are held to this, and the extension
        // is matched in any letter case.
        Assert.DoesNotContain(files, f => language.Any(l => f.StartsWith(l, StringComparison.Ordinal)) && f.EndsWith(".wav", StringComparison.OrdinalIgnoreCase));
    }
}
