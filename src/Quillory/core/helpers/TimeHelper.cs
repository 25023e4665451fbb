using System.Globalization;
using Quillory.Engine.Diagnostics;

namespace Quillory.Core;

/// <summary>
/// Clock, cooldown and stack-count texts. Those refreshed every frame come from tables built once,
/// so the HUD builds no new number text per frame.
/// </summary>
public static class TimeHelper
{
    private const string Source = "TimeHelper";

    private static readonly string[] _numberStrings = Table(100, i => i.ToString("00", CultureInfo.InvariantCulture));
    private static readonly string[] _cooldownStrings = Table(100, i => i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] _decimalCooldownStrings =
        Table(10, i => i == 0 ? "0" : "0." + i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] _stackStrings =
        Table(100, i => i < 2 ? "xx" : "x" + i.ToString(CultureInfo.InvariantCulture));

    private static readonly HashSet<int> _warnedCooldowns = [];

    /// <summary>"hh:mm:ss", each field at least two digits.</summary>
    public static string GetTimeText(float timer)
    {
        var (hours, minutes, seconds) = Fields(timer);
        return string.Format(CultureInfo.CurrentCulture, "{2:00}:{1:00}:{0:00}", seconds, minutes, hours);
    }

    /// <summary>"hh:mm:ss" from the cached two-digit texts; hours stop at 99.</summary>
    public static string GetTimeTextNonAlloc(int timer)
    {
        var seconds = timer % 60;
        var minutes = timer / 60 % 60;
        var hours = timer >= 3600 ? timer / 3600 : 0;
        return string.Concat(GetStringValue(hours, true), ":", GetStringValue(minutes, false), ":", GetStringValue(seconds, false));
    }

    public static string GetTimeTextWithLetters(float timer)
    {
        var (hours, minutes, seconds) = Fields(timer);
        return string.Format(CultureInfo.CurrentCulture, "{2:00}h {1:00}m {0:00}s", seconds, minutes, hours);
    }

    /// <summary>Leaves the hours out while they are 0.</summary>
    public static string GetFormattedTimeTextWithLetters(float timer)
    {
        var (hours, minutes, seconds) = Fields(timer);
        var h = hours.ToString("00", CultureInfo.CurrentCulture);
        var m = minutes.ToString("00", CultureInfo.CurrentCulture);
        var s = seconds.ToString("00", CultureInfo.CurrentCulture);
        return h == "00" ? $"{m}m {s}s" : $"{h}h {m}m {s}s";
    }

    public static string GetElapsedTime(TimeSpan ts) => string.Format(CultureInfo.CurrentCulture,
        "{0:00} minute and {1:00}.{2:00} seconds", ts.Minutes, ts.Seconds, ts.Milliseconds / 10);

    /// <summary>Whole-second cooldown text for 0 to 99; other values log and show the nearest end.</summary>
    public static string GetStringCooldownValue(int value)
    {
        if (value < 0 || value >= _cooldownStrings.Length)
        {
            WarnOutside(value);
            value = Math.Clamp(value, 0, _cooldownStrings.Length - 1);
        }
        return _cooldownStrings[value];
    }

    /// <summary>Whole seconds from 1, tenths below 1 (negatives show "0"); 100 or more logs once per whole second and shows "99".</summary>
    public static string GetStringCooldownValue(float value)
    {
        if (value >= 1f)
        {
            if (value >= _cooldownStrings.Length)
            {
                WarnOutside(value >= int.MaxValue ? int.MaxValue : (int)MathF.Floor(value));
                return _cooldownStrings[^1];
            }
            return _cooldownStrings[(int)MathF.Floor(value)];
        }
        var tenths = (int)MathF.Floor(value * 10f);
        return _decimalCooldownStrings[tenths < 0 ? 0 : tenths];
    }

    /// <summary>
    /// The HUD asks for its cooldown texts every frame, so a long cooldown would repeat its warning
    /// each frame: each whole-second value is reported once.
    /// </summary>
    private static void WarnOutside(int seconds)
    {
        if (_warnedCooldowns.Add(seconds))
            Log.Warning(Source, Log.Format("Cooldown {0} is outside the cooldown texts (0 to 99)", seconds));
    }

    /// <summary>"xx" for 0 and 1, "x2" to "x99", and "x99" for larger stacks.</summary>
    public static string GetStackStringValue(int value)
    {
        if (value < 0)
        {
            Log.Warning(Source, Log.Format("Stack count {0} is below 0", value));
            return _stackStrings[0];
        }
        return _stackStrings[Math.Min(value, _stackStrings.Length - 1)];
    }

    /// <summary>The two-digit text of 0 to 99 from the fixed table (hours stop at 99).</summary>
    public static string GetTwoDigits(int value, bool isHours) => GetStringValue(value, isHours);

    private static string GetStringValue(int value, bool isHours)
    {
        if (value < 0)
            return _numberStrings[0];
        if (isHours)
            return _numberStrings[Math.Min(value, _numberStrings.Length - 1)];
        return value > 59 ? _numberStrings[0] : _numberStrings[value];
    }

    private static (int Hours, int Minutes, int Seconds) Fields(float timer) => (
        (int)MathF.Floor(timer / 3600f),
        (int)MathF.Floor(timer / 60f % 60f),
        (int)MathF.Floor(timer % 60f));

    private static string[] Table(int count, Func<int, string> entry)
    {
        var table = new string[count];
        for (var i = 0; i < count; i++)
            table[i] = entry(i);
        return table;
    }
}
