using BenchmarkDotNet.Attributes;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Benchmarks.Hud;

/// <summary>
/// The shipped skill menu over a hero holding eight cards (four pairs), headless at 1/60 s: opening it as
/// the pause screen (loading the places, aiming, the first frame with its details and render list), and one
/// selection change between two places (the details written again for the new pair, one frame). Targets: at
/// most 2 ms for the opening and 0.5 ms of logic for the selection change.
/// </summary>
[MemoryDiagnoser]
public class SkillMenuBenchmark
{
    private const float Frame = 1f / 60f;
    private static readonly (string Main, string Upgrade)[] Pairs =
        [("Blink", "Tailwind"), ("Firebolt", "TwinDarts"), ("Quake", "FrostNova"), ("FoxCall", "MendingLight")];

    private HeadlessHost? _host;
    private SkillMenuPanel _menu = null!;
    private PlayerSkillManager _skills = null!;
    private int _selection;

    [GlobalSetup(Target = nameof(OpenTheMenu))]
    public void Setup()
    {
        ContentLocator.Use();
        _host = new HeadlessHost(frameSeconds: Frame, rethrowExceptions: true);
        Log.RemoveConsole();
        GameTypes.Register();
        Screen.SetCurrent(1920, 1080, false);
        var hub = new SceneObject("UI Gameplay");
        var manager = hub.AddComponent<UIGameplayManager>();
        manager.HUDManager = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/HUD")!, hub).GetComponent<HUDManager>();
        var menu = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/SkillMenu")!, hub);
        menu.SetActive(false);
        _menu = menu.GetComponent<SkillMenuPanel>()!;
        manager.PanelSkillPickUp = _menu;
        _skills = new SceneObject("Hero").AddComponent<PlayerSkillManager>();
        for (var i = 0; i < Pairs.Length; i++)
            _skills.SetSkillSlots(i, new MenuSkill(i, Card(Pairs[i].Main), true), new MenuSkill(0, Card(Pairs[i].Upgrade), true));
        // Warm the texts, the combined templates and the menu's objects the loops below reach.
        for (var i = 0; i < 40; i++)
        {
            Open();
            for (var s = 0; s < 8; s++)
                ChangeSelection();
            Close();
        }
    }

    private static SkillID Card(string name) => Resources.Load<SkillID>($"assets/skills/{name}/{name}ID")!;

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>The same set-up, then the menu stays open, through with its opening, for the selection changes.</summary>
    [GlobalSetup(Target = nameof(ChangeSelection))]
    public void SetupOpen()
    {
        Setup();
        Open();
        for (var i = 0; i < 60; i++)
            ChangeSelection();
    }

    /// <summary>The pause screen opens on the hero's eight cards: the places, the aim, and its first frame.</summary>
    [Benchmark]
    public int OpenTheMenu()
    {
        Open();
        var drawn = RenderSystem.Overlay.Count;
        Close();
        return drawn;
    }

    /// <summary>The selection moves from one place to another (as the stick or a click moves it) and a frame runs.</summary>
    [Benchmark]
    public int ChangeSelection()
    {
        _selection = (_selection + 1) % 8;
        SkillMenuPanel.SetSelectedObject(_menu.skillMenuSlots[_selection]!.SceneObject);
        _host!.Step(1);
        return _menu.SkillMenuSelected!.SkillName!.Text.Length;
    }

    private void Open()
    {
        _menu.SceneObject.SetActive(true);
        _menu.Activate(null, _skills, autoEquip: false);
        _host!.Step(1);
        RenderSystem.Build();
    }

    // Hidden by the hub, the menu gives back what it took at once.
    private void Close() => _menu.SceneObject.SetActive(false);
}
