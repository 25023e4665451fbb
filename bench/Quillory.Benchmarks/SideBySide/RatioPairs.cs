/*
 * Lists the pairs that the side-by-side runner measures, each setting a baseline against the
 * engine's side of the same benchmark object. All creates those objects and captures them in
 * lambdas, so a pair's set-up, stages and clean-up share one instance and its state. The set-ups
 * wait inside the Open lambdas until the runner reaches the pair. Open must therefore be called
 * before any stage runs, and its result disposed after the last one.
 */
using Quillory.Benchmarks.Physics;

namespace Quillory.Benchmarks.SideBySide;

/// <summary>Every benchmark that measures the engine against a floor doing the same work.</summary>
internal static class RatioPairs
{
    public static IReadOnlyList<RatioPair> All()
    {
        var loop = new FrameLoopBenchmark();
        var physics = new PhysicsStepBenchmark();
        var walls = new LevelWallsPhysicsBenchmark();
        var hud = new HudCanvasBenchmark();
        var drawing = new FrameBenchmark();
        var busyRoom = new Fight.BusyRoomDrawingBenchmark();
        // Pairs are measured and summed up in this order. Within a pair, stages are compared by
        // index, so both arrays and the names must have the same length and order: NoList sits at
        // index 0 opposite BuildList, which keeps submission against batching at 1 and present
        // against present at 2.
        return
        [
            new RatioPair("engine frame / bare loop", 1.30,
                () => Opened(loop.Setup, loop.Cleanup),
                () => [loop.BareLoop], () => [loop.EngineFrame], ["frame"],
                (nameof(FrameLoopBenchmark), nameof(loop.BareLoop), nameof(loop.EngineFrame))),
            new RatioPair("physics step / raw Aether", 1.05,
                () => Opened(() => { physics.SetupRaw(); physics.SetupEngine(); }, physics.CleanupEngine),
                () => [physics.RawAether], () => [physics.EngineLayer], ["step"],
                ("Physics." + nameof(PhysicsStepBenchmark), nameof(physics.RawAether), nameof(physics.EngineLayer))),
            new RatioPair("physics step, level walls / raw Aether", 1.05,
                () => Opened(walls.Setup, walls.Cleanup),
                () => [walls.RawAether], () => [walls.EngineLayer], ["step"],
                ("Physics." + nameof(LevelWallsPhysicsBenchmark), nameof(walls.RawAether), nameof(walls.EngineLayer))),
            // The HUD's own ratio has no target: its figures are absolute (under 0.3 ms with four labels changing).
            new RatioPair("HUD with four labels changing / HUD unchanged", double.NaN,
                () => Opened(hud.Setup, hud.Cleanup),
                () => [() => hud.NothingChanges()], () => [() => hud.FourLabelsChange()], ["frame"],
                (nameof(HudCanvasBenchmark), nameof(hud.NothingChanges), nameof(hud.FourLabelsChange))),
            new RatioPair("drawing / bare SpriteBatch", 1.05,
                () => Opened(drawing.Setup, drawing.Cleanup),
                () => [drawing.NoList, drawing.BareSubmit, drawing.Present], () => [drawing.BuildList, drawing.EngineBatch, drawing.Present],
                ["render-list build, cull, sort", "batching into GL", "GL present"],
                (nameof(FrameBenchmark), nameof(drawing.BareSpriteBatch), nameof(drawing.EngineFrame)))
            {
                // The runner tests this before it calls Open, so without a display the drawing
                // set-up is not even started.
                NeedsDisplay = true,
            },
            // No target: what the logic adds to a drawn frame, with its own absolute target in the logic benchmark.
            new RatioPair("busy room whole frame / its drawing with the logic paused", double.NaN,
                () => Opened(busyRoom.Setup, busyRoom.Cleanup),
                () => [busyRoom.BuildList, busyRoom.Draw, busyRoom.Present], () => [busyRoom.FrameWithList, busyRoom.Draw, busyRoom.Present],
                ["logic and render list (paused: list only)", "drawing", "GL present"],
                ("Fight." + nameof(Fight.BusyRoomDrawingBenchmark), nameof(busyRoom.DrawingWithTheLogicPaused), nameof(busyRoom.WholeFrame)))
            {
                // The room is drawn and presented too, so this pair is skipped under the same
                // condition.
                NeedsDisplay = true,
            },
        ];
    }

    /// <summary>
    /// Runs the set-up at once, so the benchmark is ready when the caller gets the object; the
    /// clean-up waits for Dispose.
    /// </summary>
    private static IDisposable Opened(Action setup, Action cleanup)
    {
        setup();
        return new Cleanup(cleanup);
    }

    /// <summary>
    /// Dispose runs the work on each call and keeps no flag, so the owner should dispose it once,
    /// as the runner's using does.
    /// </summary>
    private sealed class Cleanup(Action work) : IDisposable
    {
        public void Dispose() => work();
    }
}
