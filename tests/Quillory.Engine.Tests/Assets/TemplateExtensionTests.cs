/*
 * Checks templates that build on another one through $extends. The constructor writes Enemy and
 * EnemyElite, and loading the second must give a copy of the first with the second's fields,
 * components and children laid over it. Object references have to point into the new tree, and the
 * base must stay as it was. A base that can't be used is logged, and the overlay is then applied
 * to an empty template.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Assets;

/// <summary>A template that extends another: the base copied, fields overlaid by child path, components and children added.</summary>
public sealed class TemplateExtensionTests : IDisposable
{
    /// <summary>
    /// The $obj path starts below the template's root, so the same text can be resolved again in
    /// whatever tree is built from it.
    /// </summary>
    private const string Base = """
        {"layer": 3, "position": [1, 2, 0],
         "components": [{"$type": "Health", "Max": 4, "Label": "base", "Box": {"$obj": "Body/Hitbox"}}],
         "children": [{"name": "Body", "children": [
           {"name": "Hitbox", "components": [{"$type": "Hitbox", "Radius": 0.5}]}]}]}
        """;

    /// <summary>
    /// The first Health changes the one from the base, while $add makes the second a further
    /// component. Body and Hitbox match base children by name and are overlaid; Aura matches none
    /// and is added. No position is given, so the base's should remain.
    /// </summary>
    private const string Elite = """
        {"$extends": "templates/Enemy", "layer": 5,
         "components": [{"$type": "Health", "Max": 9}, {"$type": "Health", "$add": true, "Max": 2, "Box": {"$obj": "Body/Hitbox"}}],
         "children": [
           {"name": "Body", "children": [{"name": "Hitbox", "components": [{"$type": "Hitbox", "Radius": 2}]}]},
           {"name": "Aura", "components": [{"$type": "Recorder"}]}]}
        """;

    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    public TemplateExtensionTests() =>
        _content.Json("templates/Enemy.json", Base).Json("templates/EnemyElite.json", Elite);

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void TheExtensionOverlaysByChildPathAndAddsWhatIsNew()
    {
        using var log = new LogCapture();
        var elite = Resources.Load<SceneObject>("templates/EnemyElite")!;
        var healths = elite.GetComponents<Health>();
        var hitbox = elite.Find("Body/Hitbox")!.GetComponent<Hitbox>()!;

        // The name comes from the extension's own file, the layer from its overlay and the
        // position from the base.
        Assert.Equal(("EnemyElite", 5, new Vector3(1, 2, 0)), (elite.Name, elite.Layer, elite.Transform.LocalPosition));
        // The overlaid Health has its new Max 9 and keeps the label of the base. The added one
        // starts from the defaults, so its label is empty.
        Assert.Equal([(9, "base"), (2, "")], healths.Select(h => (h.Max, h.Label)));
        // Both the copied field and the added one point at the extension's own hit box.
        Assert.All(healths, h => Assert.Same(hitbox, h.Box));
        Assert.Equal(2f, hitbox.Radius);
        Assert.NotNull(elite.Find("Aura")!.GetComponent<Recorder>());
        Assert.Empty(log.Entries);

        // The base is untouched, and copies of the extension are independent of it.
        var enemy = Resources.Load<SceneObject>("templates/Enemy")!;
        // The base still has Max 4, layer 3 and radius 0.5, so the overlay was written to a copy.
        Assert.Equal((4, 3, 0.5f), (enemy.GetComponent<Health>()!.Max, enemy.Layer, enemy.Find("Body/Hitbox")!.GetComponent<Hitbox>()!.Radius));
        Assert.Null(enemy.Find("Aura"));
        var copy = Templates.Instantiate(elite);
        // Instantiating redirects the reference to the copy's own Hitbox, for the added component
        // too.
        Assert.Same(copy.Find("Body/Hitbox")!.GetComponent<Hitbox>(), copy.GetComponents<Health>()[1].Box);
    }

    [Theory]
    [InlineData("{'$extends': 'templates/Missing', 'layer': 2}", "Couldn't find asset templates/Missing")]
    [InlineData("{'$extends': 'templates/Loop', 'layer': 2}", "extends itself")]
    [InlineData("{'$extends': 7, 'layer': 2}", "must be a template path")]
    public void ABrokenBaseIsALogLineAndAnEmptyTemplateWithTheOverlay(string json, string logged)
    {
        // The file is called Loop so that the second row extends itself, which must be noticed
        // instead of recursing without end.
        _content.Json("templates/Loop.json", json);
        using var log = new LogCapture();
        var loop = Resources.Load<SceneObject>("templates/Loop")!;
        // The overlay's layer 2 is applied even though there is no base to lay it over.
        Assert.Equal(("Loop", 2), (loop.Name, loop.Layer));
        Assert.Contains(log.Entries, e => e.Line.Contains(logged, StringComparison.Ordinal));
    }
}
