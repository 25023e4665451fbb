/*
 * Checks CinematicValidator by writing small JSON cinematics to a temporary content folder,
 * loading them as real assets and comparing the problems reported. The string helpers build calls,
 * cinematics and a boss, Content writes them and starts the host, and Load and Problems work on
 * the result, so Content has to run before either. Most tests pair one faulty cinematic with a
 * good partner, which keeps the reported problem tied to the fault. The last test goes through
 * CinematicManager instead and shows that a refused intro is logged and not found for play.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Services;

namespace Quillory.Tests.Services;

/// <summary>
/// The check of the boss cinematics, one small content fixture per fault it refuses; and a refused cinematic is
/// never played: its level fights as one without it.
/// </summary>
public sealed class CinematicValidatorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quillory-cinematics-" + Guid.NewGuid().ToString("N"));
    private readonly string _previous = ContentRoot.Path;
    /// <summary>
    /// Null until Content runs, since each test picks its own files before the host starts.
    /// </summary>
    private HeadlessHost? _host;

    /// <summary>
    /// The good and faulty cinematics all refer to this level, and HasBoss is what makes an intro
    /// and an outro required for it.
    /// </summary>
    private const string Level = """{"$type": "Level", "Id": 5, "HasBoss": true}""";

    /// <summary>
    /// The argument is pasted in as raw JSON, so "false" becomes a boolean and "1" a number, not
    /// strings; null leaves the property out. Call("Intro", "EndCinematicAsCr", "1") gives asset
    /// "assets/Intro", that method and "arg": 1. The asset name must match the file the cinematic
    /// is written to, as the call targets the cinematic itself.
    /// </summary>
    private static string Call(string asset, string method, string? arg = null) =>
        $$"""{"asset": "assets/{{asset}}", "method": "{{method}}"{{(arg is null ? "" : ", \"arg\": " + arg)}}}""";

    /// <summary>
    /// Each event parameter is the inside of a JSON array: several calls are joined with commas by
    /// the caller, and the empty default gives an event with no calls.
    /// </summary>
    private static string Cinematic(string name, string begun = "", string ended = "", string preEnded = "") => $$"""
        {"$type": "LevelCinematic", "Level": {"$ref": "assets/Level"},
         "OnCinematicBegun": [{{begun}}], "OnCinematicPreEnded": [{{preEnded}}], "OnCinematicEnded": [{{ended}}]}
        """;

    // Takes the hero's input, ends a second later, gives it back and starts the boss.
    private static string GoodIntro(string name) => Cinematic(name,
        begun: $"{Call(name, "TogglePlayerInput", "false")}, {Call(name, "EndCinematicAsCr", "1")}",
        ended: $"{Call(name, "TogglePlayerInput", "true")}, {Call(name, "StartBoss")}");

    /// <summary>
    /// The smallest outro that passes: it ends itself after a second, and its end event closes the
    /// boss encounter.
    /// </summary>
    private static string GoodOutro(string name) => Cinematic(name,
        begun: Call(name, "EndCinematicAsCr", "1"),
        ended: Call(name, "EndBossEncounter"));

    /// <summary>
    /// Writes the files before the root is overridden and the host started, so both find the
    /// finished folder. Paths are relative to the root and include their extension, whereas Load
    /// leaves it out.
    /// </summary>
    private void Content(params (string Path, string Json)[] files)
    {
        foreach (var (path, json) in files)
        {
            var full = Path.Combine(_root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        ContentRoot.Override(_root);
        _host = new HeadlessHost();
        GameTypes.Register();
    }

    /// <summary>
    /// Must bear being called twice, as one test calls it midway to swap content and xUnit calls it
    /// again at the end. The null and existence checks also cover a test that failed before Content
    /// had run.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        ContentRoot.Override(_previous);
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    private static LevelCinematic Load(string name) => Resources.Load<LevelCinematic>("assets/" + name)!;

    /// <summary>
    /// Joins the intro's problems and then the outro's into one list. Without a boss the validator
    /// gets an empty list, so no boss animation can end the cinematic.
    /// </summary>
    private static List<string> Problems(string intro, string outro, SceneObject? boss = null)
    {
        var bosses = boss is null ? new List<SceneObject>() : [boss];
        return [.. CinematicValidator.Validate(Load(intro), isIntro: true, bosses), .. CinematicValidator.Validate(Load(outro), isIntro: false, bosses)];
    }

    [Fact]
    public void AnIntroAndAnOutroThatEndStartGiveBackAndFinish_PassTheCheck()
    {
        Content(("assets/Level.json", Level), ("assets/Intro.json", GoodIntro("Intro")), ("assets/Outro.json", GoodOutro("Outro")));
        Assert.Empty(Problems("Intro", "Outro"));
        // The first check takes each cinematic alone; this one also matches the cinematics to the
        // levels that need them.
        Assert.Empty(CinematicValidator.Problems([Load("Intro")], [Load("Outro")], [Resources.Load<Level>("assets/Level")]));
    }

    [Theory]
    [InlineData("intro", "The boss level 5 has no intro cinematic")]
    [InlineData("outro", "The boss level 5 has no outro cinematic")]
    public void ABossLevelWithoutItsIntroOrItsOutro_IsRefused(string missing, string problem)
    {
        Content(("assets/Level.json", Level), ("assets/Intro.json", GoodIntro("Intro")), ("assets/Outro.json", GoodOutro("Outro")));
        List<LevelCinematic?> intros = missing == "intro" ? [] : [Load("Intro")];
        List<LevelCinematic?> outros = missing == "outro" ? [] : [Load("Outro")];

        // The extra level has no boss, so it must add no problem even though no cinematic refers
        // to it.
        var problems = CinematicValidator.Problems(intros, outros, [Resources.Load<Level>("assets/Level"), new Level { Id = 1 }]);

        Assert.Equal([problem], problems.Select(p => p.Problem));
    }

    [Fact]
    public void AnUnresolvedCallInACinematic_IsRefused()
    {
        Content(("assets/Level.json", Level), ("assets/Outro.json", GoodOutro("Outro")),
            ("assets/Intro.json", Cinematic("Intro",
                begun: $"{Call("Intro", "EndCinematicAsCr", "1")}, {Call("Intro", "StartTheBossSomehow")}",
                ended: Call("Intro", "StartBoss"))));

        // The intro still ends and starts the boss, and never takes the input, so the unknown
        // method is its only fault and Single holds.
        var problem = Assert.Single(Problems("Intro", "Outro"));
        Assert.Contains("StartTheBossSomehow", problem, StringComparison.Ordinal);
        Assert.Contains("of OnCinematicBegun does not resolve", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// %END% is filled in by Boss with the function of the last event. Both events lie inside the
    /// clip's one second, at 0.5 and 0.9.
    /// </summary>
    private const string Hooks = """
        {"$type": "AnimationClip", "Frames": [], "Loop": false, "Duration": 1,
         "Events": [{"Time": 0.5, "Function": "EnableBossHud"}, {"Time": 0.9, "Function": "%END%"}]}
        """;

    // A boss whose intro animation, entered on "IntroStart", raises its bar and ends the cinematic by its events.
    private static (string, string)[] Boss(string end) =>
    [
        ("assets/IntroClip.json", Hooks.Replace("%END%", end)),
        ("assets/BossAnimator.json", """
            {"$type": "AnimatorController", "Parameters": [{"Name": "IntroStart", "Type": "Trigger"}],
             "States": [{"Name": "Idle"}, {"Name": "Intro", "Clip": {"$ref": "assets/IntroClip"}}],
             "AnyStateTransitions": [{"To": "Intro", "Conditions": [{"Parameter": "IntroStart", "Mode": "If"}]}]}
            """),
        ("templates/Boss.json", """
            {"components": [{"$type": "BossController"}], "children": [
              {"name": "Art", "components": [{"$type": "Animator", "Controller": {"$ref": "assets/BossAnimator"}}, {"$type": "AnimationUtility"}]}]}
            """),
    ];

    [Fact]
    public void AnIntroEndedByItsBossesIntroAnimation_Passes_ButABossAnimationEventWithNothingToCall_IsRefused()
    {
        // Nothing in this intro ends it directly: StartIntro sets off the boss's animation, and
        // only that clip's event can bring the end. That is why the boss is passed to Problems
        // here.
        var intro = ("assets/Intro.json", Cinematic("Intro",
            begun: $"{Call("Intro", "TogglePlayerInput", "false")}, {Call("Intro", "StartIntro")}",
            ended: $"{Call("Intro", "TogglePlayerInput", "true")}, {Call("Intro", "StartBoss")}"));
        Content([("assets/Level.json", Level), ("assets/Outro.json", GoodOutro("Outro")), intro, .. Boss("EndCinematic")]);
        Assert.Empty(Problems("Intro", "Outro", Resources.Load<SceneObject>("templates/Boss")));

        // Clears the folder and the host so that the same paths can be written again with only the
        // clip's last event changed.
        Dispose();
        Content([("assets/Level.json", Level), ("assets/Outro.json", GoodOutro("Outro")), intro, .. Boss("EndTheIntroPlease")]);
        var problems = Problems("Intro", "Outro", Resources.Load<SceneObject>("templates/Boss"));
        Assert.Contains(problems, p => p.Contains("the event EndTheIntroPlease of the clip IntroClip (BossAnimator on Art) has nothing to call", StringComparison.Ordinal));
        // One bad event name causes two problems: the event itself resolves to nothing, and the
        // intro loses its only way to end. Hence Contains and not Single.
        Assert.Contains(problems, p => p.EndsWith("the intro never ends", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("no end", "Intro: the intro never ends")]
    [InlineData("no boss start", "Intro: the intro never starts the boss")]
    [InlineData("input kept", "Intro: the hero's input is taken and never given back")]
    public void AnIntroThatNeverEnds_NeverStartsTheBoss_OrKeepsTheHerosInput_IsRefused(string fault, string problem)
    {
        // Each fault removes one call from an otherwise good intro. "no end" drops EndCinematic
        // here, while the other two keep it and lose a call from the end event below.
        var begun = fault == "no end" ? Call("Intro", "TogglePlayerInput", "false") : $"{Call("Intro", "TogglePlayerInput", "false")}, {Call("Intro", "EndCinematic")}";
        var ended = fault switch
        {
            "no boss start" => Call("Intro", "TogglePlayerInput", "true"),
            "input kept" => Call("Intro", "StartBoss"),
            _ => $"{Call("Intro", "TogglePlayerInput", "true")}, {Call("Intro", "StartBoss")}",
        };
        Content(("assets/Level.json", Level), ("assets/Outro.json", GoodOutro("Outro")), ("assets/Intro.json", Cinematic("Intro", begun: begun, ended: ended)));

        var problems = Problems("Intro", "Outro");

        Assert.Contains(problem, problems);
        // An intro that never ends also never reaches its end event, which holds the boss start
        // and the return of input, so further problems are allowed in that case only.
        if (fault != "no end")
            Assert.Single(problems);
    }

    [Fact]
    public void AnOutroThatNeverReachesTheEndOfTheEncounter_IsRefused()
    {
        // The end of the encounter waits on an end event that nothing fires.
        Content(("assets/Level.json", Level), ("assets/Intro.json", GoodIntro("Intro")),
            ("assets/Outro.json", Cinematic("Outro", begun: Call("Outro", "TweenCameraToBoss"), ended: Call("Outro", "EndBossEncounter"))));

        // Comparing the whole list also proves that the good intro adds nothing.
        Assert.Equal(["Outro: the outro never reaches the end of the boss encounter"], Problems("Intro", "Outro"));
    }

    [Fact]
    public void ARefusedIntro_IsSaidWhenTheLevelLoads_AndNeverPlayed()
    {
        // This intro takes the input and has no call that ends it, so the check refuses it.
        Content(("assets/Level.json", Level), ("assets/Outro.json", GoodOutro("Outro")),
            ("assets/Intro.json", Cinematic("Intro", begun: Call("Intro", "TogglePlayerInput", "false"))));
        var level = Resources.Load<Level>("assets/Level")!;
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.LevelInfos = [level];
        // The search for a cinematic depends on the current level, so it is set before the manager
        // wakes.
        game.CurrentLevel = level;
        var holder = new SceneObject("Cinematics");
        // Kept inactive while the component is added and its lists are filled; otherwise the
        // manager could start with empty lists and check nothing.
        holder.SetActive(false);
        var cinematics = holder.AddComponent<CinematicManager>();
        cinematics.IntroCinematics = [Load("Intro")];
        cinematics.OutroCinematics = [Load("Outro")];
        using var log = new LogCapture();

        // Activation sets off the check, so the log capture has to be open by now.
        holder.SetActive(true);

        Assert.True(log.Contains("the intro never ends; Intro is not played", LogLevel.Error));
        Assert.Null(cinematics.FindCinematic(cinematics.IntroCinematics));
        // Refusal works per cinematic: the good outro of the same level can still be found.
        Assert.Same(cinematics.OutroCinematics[0], cinematics.FindCinematic(cinematics.OutroCinematics));
    }
}
