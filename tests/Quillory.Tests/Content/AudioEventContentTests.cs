using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Tests.Support;

namespace Quillory.Tests.Content;

/// <summary>
/// Every audio event that shipped content or the game's code posts is an event of the sound banks,
/// in every voice language, so no post plays nothing. Names come from three places: members marked
/// as holding event names (as shipped content sets them and as code defaults them), scene-wired calls
/// to a marked parameter, and the string literals handed straight to the audio service in the sources.
/// </summary>
public sealed class AudioEventContentTests : GameTest
{
    /// <summary>The audio service's and the engine's posting calls, and whether their name is a narration line.</summary>
    private static readonly Dictionary<string, bool> PostingCalls = new(StringComparer.Ordinal)
    {
        ["PlayEvent"] = false,
        ["PlayEventCooldown"] = false,
        ["PlayEventAndForceStop"] = false,
        ["StopEvent"] = false,
        ["PauseEvent"] = false,
        ["ResumeEvent"] = false,
        ["PlayBackgroundMusic"] = false,
        ["AudioEngine.Post"] = false,
        ["AudioEngine.Stop"] = false,
        ["AudioEngine.Pause"] = false,
        ["AudioEngine.Resume"] = false,
        ["PlayNarration"] = true,
        ["PlayEncounterNarration"] = true,
        ["PlayEncounterWaveNarration"] = true,
        ["PlayArenaNarration"] = true,
        ["PlayArenaEndNarration"] = true,
        ["PlaySuiteGatesNarration"] = true,
        ["PlayChestNarration"] = true,
        ["PlayShopKeeperNarration"] = true,
    };

    // The audio service's own post and stop, which its public calls go through.
    private static readonly string[] ServiceInnerCalls = ["Post", "Stop"];

    private const string ServiceFile = "AudioManagerBase.cs";

    /// <summary>The prefix a higher-priority narration line posts, followed by the current line's name, to cut it off.</summary>
    private const string NarrationStop = "Stop_";

    [Fact]
    public void EveryEventPostedByContentOrCode_IsInTheBanks_OfEveryVoiceLanguage()
    {
        var (shared, languages) = Banks();
        Assert.NotEmpty(shared);
        Assert.NotEmpty(languages);

        var posted = new List<(string Name, string Where, bool Narration)>();
        void Add(IEnumerable<MarkedContent.Found> found)
        {
            foreach (var f in found)
                foreach (var name in MarkedContent.Strings(f.Value).Where(n => n.Length > 0))
                    posted.Add((name, f.Where, f.Mark is AudioEventAttribute { Narration: true }));
        }

        using (var log = new LogCapture())
        {
            var content = MarkedContent.FromContent<AudioEventAttribute>(Host);
            Add(content);
            var code = MarkedContent.FromCode<AudioEventAttribute>();
            Add(code);
            Assert.Contains(content, f => MarkedContent.Strings(f.Value).Any(n => n.Length > 0));
            Assert.Contains(code, f => MarkedContent.Strings(f.Value).Any(n => n.Length > 0));
        }
        var composed = new List<string>();
        var literals = 0;
        foreach (var file in SourceCalls.SourceFiles(SourceCalls.SourceRoot))
        {
            var methods = Path.GetFileName(file) == ServiceFile ? [.. PostingCalls.Keys, .. ServiceInnerCalls] : PostingCalls.Keys.ToArray();
            foreach (var call in SourceCalls.Find(Path.GetRelativePath(SourceCalls.SourceRoot, file), File.ReadAllText(file), methods))
            {
                if (call.Composed)
                {
                    // The one composed name: the stop of the current narration line, checked with every line below.
                    if (call.Argument.Replace(" ", "") != $"\"{NarrationStop}\"+_currentNarrationKey")
                        composed.Add($"{call.File}:{call.Line}: {call.Method}({call.Argument})");
                    continue;
                }
                foreach (var name in call.Literals)
                {
                    literals++;
                    posted.Add((name, $"{call.File}:{call.Line}", PostingCalls.GetValueOrDefault(call.Method)));
                }
            }
        }
        Assert.True(composed.Count == 0, "event names built at run time can't be held to the banks:\n" + string.Join("\n", composed));
        Assert.True(literals > 0, "no literal event name found in the sources");

        var missing = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (name, where, narration) in posted)
        {
            foreach (var (language, own) in languages)
            {
                foreach (var needed in narration ? [name, NarrationStop + name] : new[] { name })
                {
                    if (shared.Contains(needed) || own.Contains(needed))
                        continue;
                    if (!missing.TryGetValue(needed, out var places))
                        missing[needed] = places = new SortedSet<string>(StringComparer.Ordinal);
                    places.Add($"{where} [{language}]");
                }
            }
        }
        Assert.True(missing.Count == 0, $"{missing.Count} audio events posted but in no bank:\n"
            + string.Join("\n", missing.Select(m => $"{m.Key}: {string.Join("; ", m.Value.Take(3))}{(m.Value.Count > 3 ? $" and {m.Value.Count - 3} more" : "")}")));
    }

    /// <summary>The events of the banks every language loads, and of each voice language's own folder.</summary>
    private static (HashSet<string> Shared, Dictionary<string, HashSet<string>> Languages) Banks()
    {
        var folder = Path.Combine(ContentRoot.Path, "audio", "banks");
        HashSet<string> Events(string dir) => Directory.EnumerateFiles(dir, "*.json")
            .SelectMany(f => SoundBank.Load(Path.GetFileNameWithoutExtension(f), Path.GetRelativePath(ContentRoot.Path, f).Replace('\\', '/'), out _)?.Events ?? [])
            .Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        var languages = Directory.EnumerateDirectories(folder).ToDictionary(d => Path.GetFileName(d)!, Events, StringComparer.Ordinal);
        return (Events(folder), languages);
    }
}
