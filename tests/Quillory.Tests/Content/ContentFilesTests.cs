using System.Reflection;
using System.Text.Json;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Content;

/// <summary>
/// Every file under content/ loads through the reader the game uses for it, without a warning,
/// so a broken file fails the build.
/// </summary>
public sealed class ContentFilesTests
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void EveryContentFile_Loads_WithoutAWarning()
    {
        // The boot scene reads the preferences; a temp folder keeps the user's own out of it.
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost();
        TypeRegistry.RegisterAssembly(typeof(TypeRegistry).Assembly);
        TypeRegistry.RegisterAssembly(Assembly.Load("Quillory"));
        var root = ContentRoot.Path;
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(part => part.StartsWith('.')))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(files);
        using var log = new LogCapture();
        // The intro counts as seen, so its scene loads without asking for a video decoder (the desktop tests play it).
        Engine.Storage.Preferences.SetInt("KEY_SPLASH_CINEMATIC", 0);

        ContentScenes.Install();
        var atlasImages = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
            Load(host, file, atlasImages);

        // Every image belongs to an atlas that loaded.
        foreach (var png in files.Where(f => f.EndsWith(".png", StringComparison.Ordinal)))
            Assert.Contains(png, atlasImages);
        // Loading the boot scene is a first run, which the settings service reports at error level; the
        // first run's new save slot is a warning of the data service.
        var unexpected = log.Entries.Where(e => e.Level != LogLevel.Information && !e.Line.EndsWith(Quillory.Persistence.Prefs.FirstTimeLine, StringComparison.Ordinal)
            && e.Line != Quillory.Persistence.DataManager.NoSaveFileLine).Select(e => e.Line).ToList();
        Assert.True(unexpected.Count == 0, string.Join("\n", unexpected));
    }

    private static void Load(HeadlessHost host, string file, HashSet<string> atlasImages)
    {
        var extension = Path.GetExtension(file);
        switch (file.Split('/')[0])
        {
            case "scenes":
                var name = Path.GetFileNameWithoutExtension(file);
                if (name != "build")
                    Assert.True(SceneManager.LoadScene(name).Scene is not null, file);
                else
                    Assert.NotEmpty(SceneManager.BuildList);
                return;
            case "art" when extension == ".json":
                var atlas = Atlas.Load(file);
                Assert.False(string.IsNullOrEmpty(atlas.ImagePath), file);
                atlasImages.Add(Path.GetRelativePath(ContentRoot.Path, atlas.ImagePath).Replace('\\', '/'));
                return;
            case "art" when extension == ".png":
                Assert.Equal(PngSignature, File.ReadAllBytes(ContentRoot.Resolve(file)).Take(8));
                return;
            case "Video":
                // An MP4 starts with its file-type box; decoding is the desktop tests' part.
                Assert.Equal("ftyp"u8.ToArray(), File.ReadAllBytes(ContentRoot.Resolve(file)).Skip(4).Take(4).ToArray());
                return;
            case "audio" when file.StartsWith("audio/voice/", StringComparison.Ordinal) && file.EndsWith("/manifest.json", StringComparison.Ordinal):
                // What the voice files say; held against the files and banks by the voice content tests.
                using (JsonDocument.Parse(File.ReadAllBytes(ContentRoot.Resolve(file))))
                    return;
            case "audio" when extension == ".json":
                var bank = SoundBank.Load(Path.GetFileNameWithoutExtension(file), file, out var result);
                Assert.True(result == BankLoadResult.Success, file);
                foreach (var sound in bank!.Events.SelectMany(e => e.Sounds.Concat(e.States.Values)))
                    Assert.True(SoundFile.TryLoad(sound, out var why) is not null, $"{sound} of {file}: {why}");
                return;
            case "audio":
                Assert.True(SoundFile.TryLoad(file, out var error) is not null, $"{file}: {error}");
                return;
            case "fonts" when extension == ".otf":
                Assert.Equal("OTTO"u8.ToArray(), File.ReadAllBytes(ContentRoot.Resolve(file)).Take(4).ToArray());
                Assert.NotNull(FontAsset.Load(file));
                return;
            case "fonts" when extension == ".ttf":
                var header = File.ReadAllBytes(ContentRoot.Resolve(file)).Take(4).ToArray();
                Assert.Equal(new byte[] { 0, 1, 0, 0 }, header);
                return;
            case "input" when file == TouchControls.LayoutFile:
                Assert.True(new TouchControls().LoadLayout(ContentRoot.Resolve(file)), file);
                return;
            case "input":
                Assert.NotEmpty(ActionMap.LoadDefault().Actions);
                return;
            case "localization" when file.StartsWith("localization/glossary/", StringComparison.Ordinal):
                // A language's terms; held against its table by the glossary test.
                using (JsonDocument.Parse(File.ReadAllBytes(ContentRoot.Resolve(file))))
                    return;
            case "localization":
                var localization = LocalizationManager.Instance!;
                Assert.True(localization.LoadLanguage(Path.GetFileNameWithoutExtension(file)), file);
                return;
            case "bundles" when extension == ".zip":
                var pack = ContentPacks.LoadAsync(file[8..^4]);
                Assert.True(host.StepUntil(() => pack.IsDone) && pack.Pack is not null, file);
                var all = pack.Pack!.LoadAllAssetsAsync();
                host.StepUntil(() => all.IsDone);
                Assert.NotEmpty(all.AllAssets);
                return;
            default:
                // The path with its extension picks this very file when others share its name.
                Assert.True(extension == ".txt" ? Resources.Load<TextAsset>(file) is not null : Resources.Load(file) is not null, file);
                return;
        }
    }
}
