/*
 * Fills the game-over panel in one pass: EnableGameOverInfo sets the portrait, then sends the
 * killer's name, run time and shards through Write, which fetches a text format by key and puts
 * the value into it. Restart only forwards to the gameplay hub.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>The game-over panel's content: who defeated the hero (name and portrait), the run time and the shards lost.</summary>
public sealed class UIGameOverInfo : Component
{
    public const string DefeatedByKey = "keyDefeatedBy";
    public const string RunTimeKey = "keyRunTime";
    public const string ShardsLostKey = "keyShardsLost";

    public Image? EnemyPortrait;

    public Label? TextEnemy;

    public Label? TextRuntime;

    public Label? TextShardsLost;

    /// <summary>
    /// A format, not finished text: the value takes the place of {0}, so a replacement without {0}
    /// would drop it.
    /// </summary>
    public string EnemyDefaultText = "{0}";

    public string RuntimeDefaultText = "{0}";

    public string ShardsDefaultText = "{0}";

    public void EnableGameOverInfo(UIEnemySkeletonData? data, string runtime, int shardsLost)
    {
        if (EnemyPortrait is not null)
        {
            EnemyPortrait.Sprite = data?.Portrait;
            // Missing data and a missing portrait both make the image transparent; white undoes an
            // earlier clear.
            EnemyPortrait.Color = data?.Portrait is null ? Color.Clear : Color.White;
        }
        var killer = data is null ? "Undefined" : data.DisplayName.ToString();
        Write(TextEnemy, DefeatedByKey, EnemyDefaultText, killer);
        Write(TextRuntime, RunTimeKey, RuntimeDefaultText, runtime);
        Write(TextShardsLost, ShardsLostKey, ShardsDefaultText, shardsLost);
    }

    /// <summary>The restart button: a new run at once.</summary>
    public void Restart() => UIGameplayManager.Instance?.Restart();

    private static void Write(Label? label, string key, string fallback, object? value)
    {
        if (label is null)
            return;
        // The fallback also serves when no localization manager exists: "{0}" with 12 shards then
        // reads "12".
        var format = LocalizationManager.Existing?.GetCommonTexts(key, fallback, label) ?? fallback;
        label.SetText(format, value);
    }
}
