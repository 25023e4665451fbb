/*
 * Shows that game-wide static state does not leak from one engine host to the next, and that a
 * seed makes random results repeatable. The tests fill the static state or set a seed under one
 * HeadlessHost, then build another, whose start performs the reset, and look at what is left. A
 * seed must therefore be set after the host is built, or the reset drops it. The last test applies
 * the same rule to a whole level generation.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.LevelGen;
using Quillory.Player;
using Quillory.Tests.LevelGen;

namespace Quillory.Tests.Core;

/// <summary>The game's own caches, flags and random sources go with the engine reset, as the engine's do.</summary>
public sealed class GameStaticsTests
{
    [Fact]
    public void An_engine_reset_clears_the_game_flags_caches_and_the_test_seed()
    {
        List<RoomConnection> earlier;
        using (new HeadlessHost())
        {
            var graph = GenerationFixture.Branching();
            var count = 0;
            earlier = LevelGraphExtensions.GetCriticalPathConnections(LevelGraphExtensions.GetFirstConnection(graph), graph, ref count);
            // The first walk must have filled its list, or the empty list expected after the reset
            // would prove nothing.
            Assert.NotEmpty(earlier);
            PlayerInput.HapticCooldown = true;
            MemoryHelper.ShowMemoryUsage("before");
            EngineRuntime.RequestQuit();
            RandomSources.SetSeed(7);
        }
        using var host = new HeadlessHost();

        Assert.False(PlayerInput.HapticCooldown);
        Assert.Equal("", MemoryHelper.LastReport);
        Assert.False(EngineRuntime.QuitRequested);
        Assert.Null(RandomSources.Seed);
        // A walk that goes on (count above 0) after the reset starts from an empty list, not the last level's.
        var goOn = 1;
        var after = LevelGraphExtensions.GetCriticalPathConnections(null, GenerationFixture.Branching(), ref goOn);
        Assert.NotSame(earlier, after);
        Assert.Empty(after);
    }

    /// <summary>
    /// The first eight draws below 1000 serve as a fingerprint of a source, so two sources can be
    /// compared without looking inside them.
    /// </summary>
    private static int[] Draws(Random random) => [.. Enumerable.Range(0, 8).Select(_ => random.Next(1000))];

    [Fact]
    public void A_seeded_factory_repeats_every_source_in_order_each_its_own_and_the_reset_returns_to_the_clock()
    {
        using var host = new HeadlessHost();
        RandomSources.SetSeed(42);
        // The sources are taken in the same order in both rounds, since what a seeded source
        // yields may depend on its place in that order.
        var first = new[] { RandomSources.Create(ClockSeed.Millisecond), RandomSources.Create(ClockSeed.UtcHash), RandomSources.Shuffle, RandomSources.Picker }.Select(Draws).ToArray();
        RandomSources.SetSeed(42);
        var again = new[] { RandomSources.Create(ClockSeed.Millisecond), RandomSources.Create(ClockSeed.UtcHash), RandomSources.Shuffle, RandomSources.Picker }.Select(Draws).ToArray();

        Assert.Equal(first, again);
        // Arrays compare by reference in Distinct, so the draws are joined into text first. Four
        // different texts mean that no two sources run the same stream.
        Assert.Equal(first.Length, first.Select(d => string.Join(",", d)).Distinct().Count());

        RandomSources.SetSeed(42);
        var shuffle = RandomSources.Shuffle;
        // Building a second host resets the sources, so Shuffle hands out a new object although a
        // seed was set before.
        using (new HeadlessHost())
            Assert.NotSame(shuffle, RandomSources.Shuffle);
    }

    [Fact]
    public void A_seeded_generation_lays_out_the_same_level_twice()
    {
        const int seed = 2024;
        // Each call has its own host and sets the seed anew, so nothing from the first run reaches
        // the second. Template names and positions, in the order they were added, make up the
        // compared text.
        static string Layout()
        {
            using var host = new HeadlessHost();
            RandomSources.SetSeed(seed);
            var vars = RoomFixture.Vars(GenerationFixture.Branching());
            var generator = GenerationFixture.Generator();
            Assert.True(GenerationFixture.Run(host, generator, vars), $"seed {seed}: generation did not end");
            Assert.False(generator.GenerationFailed, $"seed {seed}: generation failed");
            return string.Join(";", generator.AddedTemplates.Select(t => $"{t.Name}@{t.Transform.Position2D}"));
        }

        Assert.Equal(Layout(), Layout());
    }
}
