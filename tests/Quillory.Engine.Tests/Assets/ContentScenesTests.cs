/*
 * Checks that scene files in the content folder load through SceneManager once
 * ContentScenes.Install has run. The constructor writes a build list, two scenes, a template and a
 * shared asset. Each test then installs, starts a load and steps the headless host until it is
 * done. Scenes with errors must end in a log line and a null scene, not an exception.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Assets;

public sealed class ContentScenesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    public ContentScenesTests()
    {
        // Player refers to Enemy, which stands later in the file, so references can only be
        // resolved once the objects exist. Enemy comes from a template and overrides its name and
        // position.
        _content.Json("scenes/build.json", "{'scenes': ['SCN_First', 'SCN_Second']}")
            .Json("scenes/SCN_First.json", """
                {"objects": [
                  {"name": "Player", "position": [1, 1], "components": [{"$type": "Health",
                     "Box": {"$obj": "Player/Body"}, "Other": {"$obj": "Enemy"}, "Shared": {"$ref": "assets/Shared"}}],
                   "children": [{"name": "Body", "components": [{"$type": "Hitbox"}]}]},
                  {"$template": "templates/Bullet", "name": "Enemy", "position": [3, 0]}
                ]}
                """)
            .Json("scenes/SCN_Second.json", "{'objects': [{'name': 'Only'}]}")
            .Json("templates/Bullet.json", "{'components': [{'$type': 'Health', 'Max': 1}]}")
            .Json("assets/Shared.json", "{'$type': 'IntVariable'}");
        // The trace is static and other tests' components may have written to it, so it must be
        // empty before the order of calls is compared.
        AssetTypes.Trace.Clear();
    }

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void ASceneFile_LoadsThroughTheSceneManager_InOrder_WithItsObjectsLive()
    {
        // Install comes after build.json is written, because it fills BuildList from that file.
        ContentScenes.Install();
        Assert.Equal(["SCN_First", "SCN_Second"], SceneManager.BuildList);

        var load = SceneManager.LoadSceneAsync(0);
        Assert.True(_host.StepUntil(() => load.IsDone));

        var scene = load.Scene!;
        Assert.Equal(("SCN_First", 0), (scene.Name, scene.BuildIndex));
        Assert.Equal(["Player", "Enemy"], scene.RootObjects.Select(r => r.Name));
        Assert.All(scene.RootObjects, r => Assert.True(r.ActiveInHierarchy));
        // Each component gets Awake and then OnEnable before the next one starts. Parents go
        // before children, and the whole Player tree goes before Enemy.
        Assert.Equal(
            ["Player.Health.Awake", "Player.Health.OnEnable", "Body.Hitbox.Awake", "Body.Hitbox.OnEnable", "Enemy.Health.Awake", "Enemy.Health.OnEnable"],
            AssetTypes.Trace);
        var player = scene.Find("Player")!.GetComponent<Health>()!;
        // A $obj path names an object, and the field's type picks the component on it: Box takes
        // the Hitbox of Body, Other takes the Health of Enemy.
        Assert.Same(scene.Find("Player/Body")!.GetComponent<Hitbox>(), player.Box);
        Assert.Same(scene.Find("Enemy")!.GetComponent<Health>(), player.Other);
        Assert.Same(Resources.Load<IntVariable>("assets/Shared"), player.Shared);
        // Max 1 is set only in the template, so overriding the name and position kept the
        // template's components.
        Assert.Equal(1, player.Other!.Max);

        load = SceneManager.LoadSceneAsync("SCN_Second");
        _host.StepUntil(() => load.IsDone);
        Assert.Equal(["SCN_Second"], SceneManager.LoadedScenes.Select(s => s.Name));
        // Loading the second scene replaces the first one and destroys its objects.
        Assert.False(player.SceneObject.IsAlive());
    }

    [Theory]
    [InlineData("SCN_Missing", null, "Couldn't find scene file scenes/SCN_Missing.json")]
    [InlineData("SCN_Broken", "{'objects': [", "scenes/SCN_Broken.json is not valid JSON")]
    [InlineData("SCN_Broken", "{'roots': []}", "scenes/SCN_Broken.json must hold {\"objects\": [root objects]}")]
    public void ABrokenSceneFile_IsLogged_AndLoadsNothing(string name, string? json, string expected)
    {
        // A null json stands for a scene whose file doesn't exist.
        if (json is not null)
            _content.Json($"scenes/{name}.json", json);
        ContentScenes.Install();
        using var log = new LogCapture();

        var load = SceneManager.LoadSceneAsync(name);
        _host.StepUntil(() => load.IsDone);

        Assert.Null(load.Scene);
        Assert.Contains(log.Lines, l => l.Contains(expected));
    }

    [Fact]
    public void TheBuildList_WarnsOfScenesWithoutAFile()
    {
        // This replaces the constructor's build list. SCN_Gone gets a warning but stays in the
        // list, while 3 is not a string and is dropped.
        _content.Json("scenes/build.json", "{'scenes': ['SCN_First', 'SCN_Gone', 3]}");
        using var log = new LogCapture();

        ContentScenes.Install();

        Assert.Equal(["SCN_First", "SCN_Gone"], SceneManager.BuildList);
        Assert.Collection(log.Lines,
            l => Assert.Contains("Scene SCN_Gone of the build list has no file scenes/SCN_Gone.json", l),
            l => Assert.Contains("3 is not a scene name", l));
    }
}
