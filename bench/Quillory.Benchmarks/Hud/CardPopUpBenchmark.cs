using BenchmarkDotNet.Attributes;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Benchmarks.Hud;

/// <summary>
/// The shipped card pop-up while the hero walks past three cards of three colours, headless at 1/60 s: each
/// card highlighted for twenty frames (the highlight runs every frame), then left for twenty frames as the
/// panel fades out. Target: nothing allocated after the first show of each card.
/// </summary>
[MemoryDiagnoser]
public class CardPopUpBenchmark
{
    private const float Frame = 1f / 60f;
    private const int FramesAtCard = 20;
    private static readonly string[] Cards = ["Firebolt", "Quake", "Blink"];

    private HeadlessHost? _host;
    private SkillInteractablePopUp _popup = null!;
    private readonly List<SkillInteractable> _cards = [];

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        _host = new HeadlessHost(frameSeconds: Frame, rethrowExceptions: true);
        Log.RemoveConsole();
        GameTypes.Register();
        Screen.SetCurrent(1920, 1080, false);
        var hub = new SceneObject("UI Gameplay");
        var manager = hub.AddComponent<UIGameplayManager>();
        var hud = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/HUD")!, hub).GetComponent<HUDManager>()!;
        manager.HUDManager = hud;
        _popup = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/SkillPopup")!, hub).GetComponent<SkillInteractablePopUp>()!;
        hud.SkillInfoPopup = _popup;
        for (var i = 0; i < Cards.Length; i++)
        {
            var obj = new SceneObject("Card " + Cards[i]);
            obj.SetActive(false);
            var card = obj.AddComponent<SkillInteractable>();
            card.SkillId = Resources.Load<SkillID>($"assets/skills/{Cards[i]}/{Cards[i]}ID");
            card.Tier = i;
            obj.Transform.Position2D = new System.Numerics.Vector2(i * 6f, 0f);
            obj.SetActive(true);
            _cards.Add(card);
        }
        _host.Step(2);
        foreach (var card in _cards)
            card.PrepareTexts();
        // The first show of each card writes its texts and rows; the walks measured come after.
        for (var i = 0; i < 5; i++)
            WalkPastThreeCards();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>Three cards in a row: shown while the hero stands at each, then faded out as he walks on.</summary>
    [Benchmark]
    public float WalkPastThreeCards()
    {
        var alpha = 0f;
        foreach (var card in _cards)
        {
            _popup.CurrentSkill = card;
            for (var f = 0; f < FramesAtCard; f++)
            {
                card.SetSkillPopupInfo();
                _host!.Step(1);
            }
            alpha += _popup.CanvasGroup!.Alpha;
            card.ReturnToNormal();
            _host!.Step(FramesAtCard);
        }
        return alpha;
    }
}
