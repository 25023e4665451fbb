/*
 * Runs PathBasedLevelReport headless and checks what its ReportGenerator records, writes to disk
 * and photographs. The helper Tool wires the two components together, and the tests then step the
 * host until the tool requests a quit at the end of its attempts. The random seed is set before
 * that, and a temporary data folder takes the written files. One test skips the run and builds a
 * GenerationAttempt by hand to check its texts.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.LevelGen;
using Quillory.LevelGen.Reports;
using Quillory.Tests.Support;

namespace Quillory.Tests.LevelGen.Reports;

public sealed class GenerationReportTests
{
    // Attempts draw their layouts from the seeded sources, so each run of these checks repeats exactly.
    private const int Seed = 11;

    /// <summary>
    /// Builds the tool and its report component and links them. MeasureOnStart is set here, before
    /// the caller's first host step, so the measuring begins by itself once the host runs. The
    /// result gives the tool for its templates and the report for its counts and paths.
    /// </summary>
    private static (PathBasedLevelReport Tool, ReportGenerator Report) Tool(LevelGeneratorVars vars, int attempts)
    {
        var report = new SceneObject("Report").AddComponent<ReportGenerator>();
        report.Level = new Level { Name = "Level_9" };
        report.TotalAttempts = attempts;
        var tool = new SceneObject("Level Generator").AddComponent<PathBasedLevelReport>();
        tool.Grid = new SceneObject("Grid");
        tool.Report = report;
        tool.VarsOverride = vars;
        tool.MeasureOnStart = true;
        return (tool, report);
    }

    [Fact]
    public void A_run_writes_a_report_per_attempt_but_the_last_and_a_summary_of_all()
    {
        // Redirects the data folder before anything is written. Being declared first, it is also
        // disposed last, after the host.
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        RandomSources.SetSeed(Seed);
        var (tool, report) = Tool(RoomFixture.Vars(GenerationFixture.Branching()), 4);

        // StepUntil yields false when the step limit runs out first, so a run that hangs fails
        // here instead of blocking.
        Assert.True(host.StepUntil(() => EngineRuntime.QuitRequested, 20_000));

        Assert.Equal(4, report.AttemptsCount);
        Assert.Equal(4, report.AttemptCount(GenerationResult.Success));
        // Four successes leave three times, in step with the three attempt files below: the last
        // attempt ends the run without an entry of its own.
        Assert.Equal(3, report.TimesUntilSuccess.Count);
        // No failed attempt came before any of the successes, so each count is zero.
        Assert.All(report.TimesUntilSuccess, t => Assert.Equal(0, t.attempts));
        var reports = Directory.GetFiles(Path.Combine(report.GenerationPath, "_Attempt Reports"));
        // The names are sorted before the comparison because a directory listing has no guaranteed
        // order.
        Assert.Equal(["Attempt 0 - Success.txt", "Attempt 1 - Success.txt", "Attempt 2 - Success.txt"], reports.Select(Path.GetFileName).Order());
        Assert.StartsWith(DataFolder.Path, report.GenerationPath);
        Assert.Contains("Level_9 - Graph Branching, ", report.GenerationPath);
        var summary = File.ReadAllText(Path.Combine(report.GenerationPath, "_Summary.txt"));
        Assert.StartsWith("Generation Summary: 4 levels generated. \nSuccess rate: 100%, 4 success attempts. \nFailure rate: 0%, 0 failure attempts. \n", summary);
        var first = File.ReadAllText(reports.Order().First());
        Assert.StartsWith("Success - Attempt 0 - Summary  \n Selected Layout: Branching \n Template ", first);
        Assert.Contains("Step 0 (Success): Connection ", first);
        Assert.Contains("successfully attached", first);
        Assert.Contains(log.Lines, l => l.StartsWith("[Summary]: Saved summary to path "));
        // The measuring run must not leave a navigation grid on its rooms.
        Assert.DoesNotContain(tool.AddedTemplates, t => t.Graph is not null);
    }

    [Fact]
    public void Every_attempt_after_a_success_tries_the_main_path_direction_first_as_a_new_level_does()
    {
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        RandomSources.SetSeed(Seed);
        var graph = GenerationFixture.Branching();
        var a = graph.Nodes.Single(n => n.Node!.Title == "A");
        // Gives node A a fixed direction for the main path, the one setting this test follows
        // through the attempts.
        a.CriticalDirection = new PathDirection { Direction = GenerationDirection.West };
        // Forcing A west fails now and then; enough attempts leave several that follow a success.
        var (_, report) = Tool(RoomFixture.Vars(graph), 16);

        // The step limit grows with the attempts: four times as many as in the four-attempt test,
        // four times the steps.
        Assert.True(host.StepUntil(() => EngineRuntime.QuitRequested, 80_000));

        // Every probe from A in those attempts goes west; after a failure (a restart) any side may be tried.
        var fresh = report.Attempts.Where(t => t.AttemptIndex == 0 || report.Attempts[t.AttemptIndex - 1].Status == GenerationResult.Success).ToList();
        // With too few such attempts the direction check would say little, so the test fails and
        // names the seed.
        Assert.True(fresh.Count >= 4, $"seed {Seed}: {fresh.Count} attempts after a success");
        // Connections are picked by title, from A to a node starting with B, and both successful
        // and failed steps are included.
        var fromA = fresh.SelectMany(t => t.AllSteps.Where(s => s.Connection!.Title.StartsWith('A') && s.Connection.Title.Contains(" to B"))).ToList();
        Assert.NotEmpty(fromA);
        Assert.All(fromA, s => Assert.True(s.Direction == GenerationDirection.West, $"seed {Seed}: {s.Connection!.Title} went {s.Direction}"));
    }

    [Fact]
    public void One_attempt_writes_only_the_summary_and_a_run_without_success_reports_zero_times()
    {
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        RandomSources.SetSeed(Seed);
        var (_, report) = Tool(RoomFixture.Vars(GenerationFixture.Branching()), 1);

        Assert.True(host.StepUntil(() => EngineRuntime.QuitRequested, 20_000));

        // The last attempt gets no file of its own, so with a single attempt not even the folder
        // is created.
        Assert.False(Directory.Exists(Path.Combine(report.GenerationPath, "_Attempt Reports")));
        Assert.Contains("1 levels generated", File.ReadAllText(Path.Combine(report.GenerationPath, "_Summary.txt")));
        // Emptying the list puts the report in the state of a run without success; the shortest
        // time must then read as zero instead of failing on an empty list.
        report.TimesUntilSuccess.Clear();
        Assert.Equal("Shortest time until success: " + Quillory.Core.TimeHelper.GetTimeTextWithLetters(0f) + ", took 0 attempts.", report.GetShortestSuccessTime);
    }

    [Fact]
    public void Step_texts_name_missing_templates_and_use_counts_cover_failures_and_successes()
    {
        using var host = new HeadlessHost();
        var room = TemplateFixture.Make("Room");
        var link = new RoomConnection { Title = "A to B" };
        var attempt = new GenerationAttempt(0, new LevelGraph { Name = "G" });
        // Three failures and one success of the same room and link: the summary must count 3 + 1 =
        // 4 uses.
        for (var i = 0; i < 3; i++)
            attempt.AddFailureStep(link, 0, GenerationDirection.East, room, null);
        attempt.AddSuccessStep(link, 0, GenerationDirection.East, room, null);

        Assert.Contains("Template Room (Template) was used 4 times, succeded 1 and failed 3 times.", attempt.GetAttemptSummary());
        // The null passed as the leaving template appears as "No Out Template", and the entrance
        // named is the side opposite to the direction, West for East.
        Assert.Equal("Step 0 (Failure): Connection A to B, direction East\nTemplate No Out Template's East exit couldn't attach Template Room's West entrance.\n",
            attempt.AllSteps[0].GetStepReport());
    }

    [Fact]
    public void Every_picture_is_taken_while_the_attempt_still_stands_with_the_whole_level_in_view()
    {
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        RandomSources.SetSeed(Seed);
        // Claims a renderer although the host is headless, so that picture requests are queued and
        // the callback below can take them.
        ScreenCapture.HasRenderer = true;
        var ui = new SceneObject("UI Gameplay").AddComponent<Quillory.UI.Hud.UIGameplayManager>();
        ui.LevelMap = new SceneObject("Level Map").AddComponent<Quillory.UI.Hud.LevelMap>();
        var (tool, report) = Tool(RoomFixture.Vars(GenerationFixture.Branching()), 5);
        var camera = new SceneObject("Report Camera").AddComponent<Camera>();
        // Starts with a small view, so a level that reaches beyond it fits the picture only if the
        // report adjusts the camera.
        camera.OrthographicSize = 5f;
        report.ScreenshotCamera = camera;
        var (pictures, updates) = (0, 0);

        // Stands in for a drawing host that draws a frame every third update, then takes the requests.
        Assert.True(host.StepUntil(() =>
        {
            // The counter goes up on every update because it stands first in the condition. A
            // request may therefore wait up to two updates, and the attempt's rooms must survive
            // that long.
            if (++updates % 3 == 0 && ScreenCapture.PendingCount > 0)
            {
                pictures++;
                Assert.NotEmpty(tool.AddedTemplates);
                Assert.All(tool.AddedTemplates, t => Assert.True(t.IsAlive()));
                Assert.True(camera.SceneObject.ActiveInHierarchy);
                var view = camera.ViewBounds;
                var map = ui.LevelMap;
                // The view has to enclose the map's bounds on all four edges; touching them is
                // enough.
                Assert.True(view.MinX <= map.BoundsX.min && view.MaxX >= map.BoundsX.max && view.MinY <= map.BoundsY.min && view.MaxY >= map.BoundsY.max,
                    $"the view {view} misses part of the level {map.BoundsX}, {map.BoundsY}");
                Assert.All(tool.AddedTemplates, t => Assert.True(view.Contains(t.Transform.Position2D), $"{t.Name} is out of the picture"));
                // Empties the queue, or the same requests would be counted as another picture
                // three updates later.
                while (ScreenCapture.TryTake(out _))
                {
                }
            }
            return EngineRuntime.QuitRequested;
        }, 40_000));

        // Five attempts give four pictures, as the last one is not photographed.
        Assert.Equal(4, pictures);
    }
}
