using System.Globalization;
using System.Text;
using Quillory.Engine.Animation;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Progression;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>
/// The zone in front of an entrance gate: while the hero stands in it with a trinket slot he can still
/// fill, a pop-up says why the gate waits and names the empty slots.
/// </summary>
public sealed class EntranceGearWatcher : Component, ITriggerHandler2D
{
    public const string TextKey = "keyUIEntranceGearWatcher";
    public const string TextDefault = "The gate opens once every trinket slot is filled.\nEmpty: {0}";

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? PopUpAnim { get; set; }

    public TextRenderer? PopUpText { get; set; }

    /// <summary>
    /// The gate's own rule: every slot the hero can fill is filled. A slot no trinket can fill does not
    /// count, and the first level's gates open for the starting cards alone, so the pop-up shows exactly
    /// while the gate waits for a trinket.
    /// </summary>
    public bool HasEquippedAllGears =>
        Core.GameManager.Existing?.CurrentLevel?.Id is not > 0 || (GearManager.Existing?.HasEquippedAllTrinkets ?? true);

    private bool _heroInside;

    // The slot counts the shown text was written for; the text is rewritten only when they change.
    private (int Filled, int Max, int Equippable) _shownFor = (-1, -1, -1);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<PlayerBase>() is null)
            return;
        _heroInside = true;
        _shownFor = (-1, -1, -1);
        Refresh();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<PlayerBase>() is null)
            return;
        _heroInside = false;
        PopUpAnim?.SetBool("IsOpen", false);
    }

    // A slot filled (or a trinket given back) while the hero waits here: the pop-up follows the gate, naming the slots left.
    protected override void Update()
    {
        if (_heroInside)
            Refresh();
    }

    private void Refresh()
    {
        var gears = GearManager.Existing;
        var counts = gears is null ? (0, 0, 0) : (gears.ActiveGears.Count, gears.MaxGearCount, gears.EquippableTrinketCount);
        if (counts == _shownFor)
            return;
        _shownFor = counts;
        if (HasEquippedAllGears)
        {
            PopUpAnim?.SetBool("IsOpen", false);
            return;
        }
        if (PopUpText is not null)
            PopUpText.Text = Message();
        PopUpAnim?.SetBool("IsOpen", true);
    }

    /// <summary>The pop-up's text with the numbers of the empty slots the hero can fill, from 1.</summary>
    public static string Message()
    {
        var format = LocalizationManager.Existing?.GetCommonTexts(TextKey, TextDefault) is { Length: > 0 } text ? text : TextDefault;
        return format.Replace("{0}", EmptySlots(), StringComparison.Ordinal);
    }

    /// <summary>"2, 3": the slots after the equipped trinkets, up to the last one a trinket can still fill.</summary>
    public static string EmptySlots()
    {
        if (GearManager.Existing is not { } gears)
            return "";
        var filled = gears.ActiveGears.Count;
        var fillable = Math.Min(gears.MaxGearCount, filled + gears.EquippableTrinketCount);
        var names = new StringBuilder();
        for (var slot = filled + 1; slot <= fillable; slot++)
        {
            if (names.Length > 0)
                names.Append(", ");
            names.Append(slot.ToString(CultureInfo.InvariantCulture));
        }
        return names.ToString();
    }
}
