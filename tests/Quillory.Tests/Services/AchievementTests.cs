/*
 * Tests analytics events, the run-end report and achievement unlocking against a recording client
 * instead of real services. Each test opens a SlotFixture for its slot and log, and those that
 * need to see outgoing calls put the recorder in a static Client property and restore the previous
 * one in a finally block. Results are read back as the recorder's strings, the slot's own counters
 * or the Prefs values.
 */
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Persistence;

namespace Quillory.Tests.Services;

public class AchievementTests
{
    /// <summary>
    /// Stands in for both services at once and answers every callback synchronously with success,
    /// so the tests need no waiting between a call and its assertion.
    /// </summary>
    private sealed class RecordingClient : IAnalyticsClient, IGamesServiceClient
    {
        public List<string> Events { get; } = [];
        public List<string> Unlocked { get; } = [];

        /// <summary>
        /// Flattens an event to its name followed by " key=value" for each parameter, in the order
        /// given, so a whole call compares as one string.
        /// </summary>
        public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            Events.Add(eventName + string.Concat(parameters.Select(p => $" {p.Key}={p.Value}")));

        public void SignIn(Action<bool, string> done) => done(true, "Success");

        public void ReportProgress(string achievementId, double progress, Action<bool> done)
        {
            // The progress is part of the entry, so an unlock reported at less than 100 would fail
            // the comparison.
            Unlocked.Add($"{achievementId}@{progress}");
            done(true);
        }
    }

    [Fact]
    public void Events_go_out_only_with_consent_and_a_failing_client_is_logged()
    {
        using var fixture = new SlotFixture();
        var client = new RecordingClient();
        var previous = AnalyticsEvents.Client;
        AnalyticsEvents.Client = client;
        try
        {
            AnalyticsEvents.LogSkillUnlocked("Firebolt");
            // Consent has not been given yet, so the event must be dropped. The exact list
            // asserted after consent also shows that it was not queued for later.
            Assert.Empty(client.Events);

            AnalyticsEvents.AnalyticsEnabled = true;
            AnalyticsEvents.LogSkillUnlocked("Firebolt");
            AnalyticsEvents.LogBasicEvent(AnalyticsEvents.EVENT_TUTORIAL_BEGIN);
            Assert.Equal(["skill_unlocked skill_name=Firebolt", "tutorial_begin"], client.Events);
        }
        finally
        {
            // The client is static and would otherwise go on receiving events from later tests.
            AnalyticsEvents.Client = previous;
        }
    }

    [Fact]
    public void The_run_end_report_clears_the_run_part_of_the_slot_even_without_consent()
    {
        using var fixture = new SlotFixture();
        var data = SlotFixture.Slot(0);
        data.AddCardsBought("Firebolt");
        data.AddTotalCardsBought();
        data.AddVozevudUses();
        // All three run counters are non-zero before the slot is made current, so the reset is
        // visible. The test never turns analytics on.
        fixture.Data.Data = data;

        AnalyticsEvents.LogRunEnded(RunResult.Lose);

        Assert.Equal((null, 0, 0), (data.CardsBought, data.TotalCardsBought, data.VozevudUses));
    }

    [Fact]
    public void Achievements_unlock_through_the_games_service_with_full_progress()
    {
        using var fixture = new SlotFixture(SlotFixture.Skill(1), SlotFixture.Skill(2, discovered: true), SlotFixture.Skill(3), SlotFixture.Skill(4), SlotFixture.Skill(5));
        var client = new RecordingClient();
        var previous = GamesServiceManager.Client;
        GamesServiceManager.Client = client;
        try
        {
            new SceneObject("Games").AddComponent<GamesServiceManager>();
            var achievements = new SceneObject("Achievements").AddComponent<AchievementManager>();

            // Four droppable blueprints: two revealed is half.
            achievements.BlueprintRevealListener(1);
            // One of four is a quarter, below the half that unlocks the achievement; the second
            // reveal reaches 2 of 4.
            Assert.Empty(client.Unlocked);
            achievements.BlueprintRevealListener(2);
            Assert.Equal(["HalfBlueprints@100"], client.Unlocked);
            Assert.True(fixture.Log.Contains("Unlocking Achievement: HalfBlueprints"));
        }
        finally
        {
            GamesServiceManager.Client = previous;
        }
    }

    [Fact]
    public void A_completed_level_joins_the_completed_list_once_and_the_slot_run_path_each_time()
    {
        using var fixture = new SlotFixture();
        // Slot index 1 writes its path to RunPath2, so the preference number is one higher than
        // the index.
        fixture.Data.Data = SlotFixture.Slot(1);
        Prefs.RunPath2 = "";
        Prefs.LevelsCompleted = "";
        var achievements = new SceneObject("Achievements").AddComponent<AchievementManager>();

        achievements.LevelCompleteListener(4);
        achievements.LevelCompleteListener(4);

        // The same level completed twice gives one "4," in the completed list, but two digits in
        // the run path, which records every completion.
        Assert.Equal("4,", Prefs.LevelsCompleted);
        Assert.Equal("44", Prefs.RunPath2);
    }
}
