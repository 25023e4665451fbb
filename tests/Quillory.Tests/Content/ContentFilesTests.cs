using System.Reflection;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Content;

/// <summary>Every file under content/ loads without a warning, so a broken file fails the build.</summary>
public sealed class ContentFilesTests
{
    [Fact]
    public void EveryContentFile_Loads_WithoutAWarning()
    {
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

        ContentScenes.Install();
        foreach (var file in files)
        {
            if (file.StartsWith("scenes/", StringComparison.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (name != "build")
                    Assert.True(SceneManager.LoadScene(name).Scene is not null, file);
            }
            else if (file.StartsWith("bundles/", StringComparison.Ordinal) && file.EndsWith(".zip", StringComparison.Ordinal))
            {
                var pack = ContentPacks.LoadAsync(file[8..^4]);
                Assert.True(host.StepUntil(() => pack.IsDone) && pack.Pack is not null, file);
                var all = pack.Pack!.LoadAllAssetsAsync();
                host.StepUntil(() => all.IsDone);
                Assert.NotEmpty(all.AllAssets);
            }
            else
            {
                // The path with its extension picks this very file when others share its name.
                Assert.True(Resources.Load(file) is not null, file);
            }
        }

        Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Line));
    }
}
