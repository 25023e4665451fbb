/*
 * Builds named events and passes them to the replaceable Client. The public Log and Send methods
 * all end in the private Send, which checks consent and contains client failures, so callers need
 * do neither. LogRunEnded gathers the managers' state, lets Report send one summary event followed
 * by one event per skill, trinket and card, and then resets the run data, which has to come last
 * because Report reads from the same slot.
 */
using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.UI.Hud;

namespace Quillory.Services;

/// <summary>Named events to the analytics service, sent only with the player's consent.</summary>
public static class AnalyticsEvents
{
    public const string EVENT_RUN_ENDED = "run_ended";
    public const string EVENT_SKILL_UNLOCKED = "skill_unlocked";
    public const string EVENT_MAIN_SKILL_USED = "main_skill_used";
    public const string EVENT_UPGRADE_SKILL_USED = "upgrade_skill_used";
    public const string EVENT_TRINKET_USED = "trinket_used";
    public const string EVENT_CARD_BOUGHT = "card_bought";
    public const string EVENT_TUTORIAL_BEGIN = "tutorial_begin";
    public const string EVENT_TUTORIAL_COMPLETE = "tutorial_complete";

    /// <summary>The player's consent, set by the consent splash.</summary>
    public static bool AnalyticsEnabled { get; set; }

    /// <summary>
    /// Send reads this on every call, so a replacement takes effect from the next event.
    /// </summary>
    public static IAnalyticsClient Client { get; set; } = new LogAnalyticsClient();

    public static void LogBasicEvent(string ev) => Send(ev, []);

    public static void LogSkillUnlocked(string skillName) => Send(EVENT_SKILL_UNLOCKED, [new("skill_name", skillName)]);

    /// <summary>
    /// Sends a single parameter under a key the caller picks; Report uses it for its one-name
    /// events.
    /// </summary>
    public static void SendEndGameEvent(string ev, string key, string value) => Send(ev, [new(key, value)]);

    /// <summary>The run-end report; it ends by clearing the run-related part of the current slot, consent or not.</summary>
    public static void LogRunEnded(RunResult result)
    {
        var game = GameManager.Existing;
        var level = LevelManager.Existing;
        var data = DataManager.Existing;
        var hub = UIGameplayManager.Existing;
        if (game is not null && level is not null && GearManager.Existing is not null && data is not null && hub is not null)
        {
            if (game.CurrentLevel is not { } current || level.Player?.PlayerSkillManager is not { } skills || data.Data is not { } slot || hub.HUDManager is not { } hud)
                return;
            // A failure while collecting or formatting the report is logged here, so the reset
            // below still runs.
            try
            {
                Report(result, game, current.EditorName, skills.SkillSlots, slot, hud.HUDClock?.LevelTimer ?? 0);
            }
            catch (Exception e)
            {
                Log.Info(e.Message);
            }
        }
        // Also reached when a manager was missing and no report could be made, as long as the data
        // manager holds slot data.
        if (data?.Data is { } reset)
        {
            reset.ResetRunRelatedData();
            data.CurrentData?.ResetRunRelatedData();
        }
    }

    private static void Report(RunResult result, GameManager game, string levelName, Skills.SkillSlot?[] slots, GameData slot, int levelTime)
    {
        // Adds the running level's clock to the stored level times: stored times of 120 and 90
        // with the clock at 45 give 255. A missing clock counts as 0.
        var runtime = game.LevelRuntimes.Values.Sum() + levelTime;
        var resultText = result switch
        {
            RunResult.Win => "Win",
            RunResult.Lose => "Lose",
            RunResult.Restart => "Restart",
            _ => "Unknown",
        };
        // Empty slots and nameless skills drop out, but duplicates stay, so a skill held in two
        // slots is reported twice.
        var mains = slots.Select(s => s?.MainSkill?.SkillID?.SkillName).Where(n => !string.IsNullOrEmpty(n)).Select(n => n!).ToList();
        var upgrades = slots.Select(s => s?.UpgradeSkill?.SkillID?.SkillName).Where(n => !string.IsNullOrEmpty(n)).Select(n => n!).ToList();
        var trinkets = (GearManager.Existing?.ActiveGears ?? []).Select(g => g.GearName.DefaultValue).Where(n => n.Length > 0).ToList();
        var bought = slot.CardsBought?.Where(c => c is not null).ToList() ?? [];
        Send(EVENT_RUN_ENDED,
        [
            new("level", levelName), new("runtime", runtime), new("vozevud", slot.VozevudUses),
            new("totalCardsBought", slot.TotalCardsBought), new("result", resultText),
        ]);
        // One event per name: two main skills, one upgrade, no trinkets and three cards make six
        // events after the summary.
        foreach (var name in mains)
            SendEndGameEvent(EVENT_MAIN_SKILL_USED, "skillName", name);
        foreach (var name in upgrades)
            SendEndGameEvent(EVENT_UPGRADE_SKILL_USED, "upgradeName", name);
        foreach (var name in trinkets)
            SendEndGameEvent(EVENT_TRINKET_USED, "trinketName", name);
        foreach (var name in bought)
            SendEndGameEvent(EVENT_CARD_BOUGHT, "cardName", name);
        // This line goes to the log whatever the consent, since consent is tested only in Send.
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            " {0} ({1}) | \n Skills -> {2} | \n Upgrades -> {3} | \n Trinkets -> {4} | \n Vozevud -> {5} | | \n Total Cards Bought -> {6} | \n Cards Bought -> {7}",
            levelName, runtime, string.Join(",", mains), string.Join(",", upgrades), string.Join(",", trinkets), slot.VozevudUses, slot.TotalCardsBought, string.Join(",", bought)));
    }

    /// <summary>
    /// Consent starts out false, and events raised without it are discarded, not kept for later.
    /// Each event has its own catch, so one that fails does not stop those after it.
    /// </summary>
    private static void Send(string ev, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (!AnalyticsEnabled)
            return;
        try
        {
            Client.Send(ev, parameters);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }
}
