/*
 * Turns the player's touch layout into JSON text and back, through FileStore. Loading runs in a
 * fixed order: parse the text, lay the readable values over a copy of the default layout, then
 * clamp the result to the current screen. The small readers return null for anything missing or of
 * the wrong type, and the callers take that null as "keep the default". Saving writes the same
 * keys that loading looks up, so the two halves must change together. No state is held between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.UI.Hud;

/// <summary>
/// Reads and writes "joystickData.json". The player can edit or break the file, so a read never trusts it:
/// an unparsable file is moved aside, missing entries come from the scene's layout, extra ones are dropped,
/// and every position and size is brought back inside what the editor itself allows on this screen.
/// </summary>
public static class JoystickDataFile
{
    public const string FileName = "joystickData.json";
    /// <summary>
    /// Both limits are inclusive and shared by every button. The minimum must stay at or below the
    /// maximum, or Math.Clamp in ClampButton throws.
    /// </summary>
    public const float MinButtonSize = 25f;
    public const float MaxButtonSize = 200f;

    /// <summary>
    /// The tag on log lines written here; it differs from the class name, so search the log for
    /// this one.
    /// </summary>
    private const string Source = "UIVirtualJoystick";

    /// <summary>The saved layout made safe for this screen, or null when there is no usable file (the scene's layout stands).</summary>
    public static JoystickData? Load(JoystickData defaults, float screenWidth, float screenHeight, Vector2 stickSize)
    {
        if (!FileStore.Exists(FileName))
        {
            Log.Info(Source, "No save file found.");
            return null;
        }
        // Text that can't be read (null) ends the load but leaves the file where it is; only
        // content that was read and rejected is moved aside.
        var text = FileStore.ReadText(FileName);
        if (text is null)
            return null;
        JoystickData? data;
        try
        {
            // Read copies plain values out of the document, so nothing in the result depends on it
            // once it is disposed.
            using var document = JsonDocument.Parse(text);
            data = Read(document.RootElement, defaults);
        }
        catch (JsonException e)
        {
            Log.Warning(Source, $"'{FileName}' could not be parsed ({e.Message})");
            data = null;
        }
        // Reached with null in two cases: the text was not JSON, or it was JSON whose root is not
        // an object, such as a bare list.
        if (data is null)
        {
            var aside = FileStore.MoveAside(FileName);
            Log.Warning(Source, $"'{FileName}' is not a touch layout; moved aside to '{aside}', the default layout is used");
            return null;
        }
        Log.Info(Source, "Loaded");
        // Runs after the merge, so entries taken from the defaults are fitted to this screen as
        // well as those from the file.
        Clamp(data, screenWidth, screenHeight, stickSize);
        return data;
    }

    /// <summary>Replaces the file whole (a crash mid-write keeps the previous one).</summary>
    public static bool Save(JoystickData data)
    {
        using var stream = new MemoryStream();
        // The writer has its own inner scope because disposing it flushes the last bytes into the
        // stream; ToArray below would otherwise miss them. Every number must be finite:
        // WriteNumber throws on NaN or infinity, and that happens before the stored file is
        // touched.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // The keys are the property names themselves, so renaming a property of JoystickData
            // makes existing files lose that entry and fall back to the default.
            writer.WriteNumber(nameof(JoystickData.DeadzoneValue), data.DeadzoneValue);
            writer.WriteBoolean(nameof(JoystickData.StaticJoystick), data.StaticJoystick);
            writer.WriteBoolean(nameof(JoystickData.FollowTouch), data.FollowTouch);
            writer.WriteBoolean(nameof(JoystickData.DigitalJoystick), data.DigitalJoystick);
            writer.WritePropertyName(nameof(JoystickData.StickPosition));
            WriteVector(writer, data.StickPosition);
            WriteButtons(writer, nameof(JoystickData.ActionButtons), data.ActionButtons);
            WriteButtons(writer, nameof(JoystickData.InteractionButtons), data.InteractionButtons);
            writer.WritePropertyName(nameof(JoystickData.PotionButton));
            WriteButton(writer, data.PotionButton);
            writer.WritePropertyName(nameof(JoystickData.DescriptionButton));
            WriteButton(writer, data.DescriptionButton);
            writer.WritePropertyName(nameof(JoystickData.InventoryButton));
            WriteButton(writer, data.InventoryButton);
            writer.WriteEndObject();
        }
        return FileStore.WriteText(FileName, Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>
    /// Keeps the stick in the left half and the lower 65 % of the screen and every button a square of 25 to 200
    /// pixels wholly on screen in the right half, as the editor's own drags do.
    /// </summary>
    public static void Clamp(JoystickData data, float screenWidth, float screenHeight, Vector2 stickSize)
    {
        var p = data.StickPosition;
        // The limits apply to the stick's centre. On a 1920 by 1080 screen with a 300 by 300
        // stick, X stays within 150 to 960 and Y within 150 to 702.
        data.StickPosition = new Vector3(
            Between(p.X, stickSize.X / 2f, 0.5f * screenWidth),
            Between(p.Y, stickSize.Y / 2f, 0.65f * screenHeight),
            p.Z);
        // Entries are replaced inside the arrays passed in, so the caller's own layout changes.
        // Load passes a copy, which leaves the defaults alone.
        for (var i = 0; i < data.ActionButtons.Length; i++)
            data.ActionButtons[i] = ClampButton(data.ActionButtons[i], screenWidth, screenHeight);
        for (var i = 0; i < data.InteractionButtons.Length; i++)
            data.InteractionButtons[i] = ClampButton(data.InteractionButtons[i], screenWidth, screenHeight);
        data.PotionButton = ClampButton(data.PotionButton, screenWidth, screenHeight);
        data.DescriptionButton = ClampButton(data.DescriptionButton, screenWidth, screenHeight);
        data.InventoryButton = ClampButton(data.InventoryButton, screenWidth, screenHeight);
    }

    private static JoystickButtonEditData ClampButton(JoystickButtonEditData button, float screenWidth, float screenHeight)
    {
        // The size is settled first because the position limits depend on it. On a 1920 by 1080
        // screen a size of 300 becomes 200, half is 100, so X is held to 1060 to 1820 and Y to 100
        // to 980.
        var size = Math.Clamp(button.Size, MinButtonSize, MaxButtonSize);
        var half = size / 2f;
        var x = Between(button.Position.X, half + MathF.Floor(screenWidth / 2f), screenWidth - half);
        var y = Between(button.Position.Y, half, screenHeight - half);
        return new JoystickButtonEditData(new Vector3(x, y, button.Position.Z), size);
    }

    // A screen too small for the range keeps the low bound rather than throwing.
    private static float Between(float value, float min, float max) => max < min ? min : Math.Clamp(value, min, max);

    private static JoystickData? Read(JsonElement root, JoystickData defaults)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, and Load
        // catches only JsonException.
        if (root.ValueKind != JsonValueKind.Object)
            return null;
        // Starting from a copy means each absent or unusable key simply keeps its default, and an
        // empty object is a valid file. The copy owns its arrays, which ReadButtons overwrites in
        // place.
        var data = defaults.Copy();
        if (Number(root, nameof(JoystickData.DeadzoneValue)) is { } deadzone)
            data.DeadzoneValue = Math.Clamp(deadzone, 0f, 1f);
        if (Bool(root, nameof(JoystickData.StaticJoystick)) is { } isStatic)
            data.StaticJoystick = isStatic;
        if (Bool(root, nameof(JoystickData.FollowTouch)) is { } follow)
            data.FollowTouch = follow;
        if (Bool(root, nameof(JoystickData.DigitalJoystick)) is { } digital)
            data.DigitalJoystick = digital;
        if (root.TryGetProperty(nameof(JoystickData.StickPosition), out var stick) && Vector(stick) is { } stickAt)
            data.StickPosition = stickAt;
        ReadButtons(root, nameof(JoystickData.ActionButtons), data.ActionButtons);
        ReadButtons(root, nameof(JoystickData.InteractionButtons), data.InteractionButtons);
        // A button is taken whole or not at all: one with a good position but no size keeps both
        // default values.
        data.PotionButton = Button(root, nameof(JoystickData.PotionButton)) ?? data.PotionButton;
        data.DescriptionButton = Button(root, nameof(JoystickData.DescriptionButton)) ?? data.DescriptionButton;
        data.InventoryButton = Button(root, nameof(JoystickData.InventoryButton)) ?? data.InventoryButton;
        return data;
    }

    // The scene's list decides how many buttons there are: a short array keeps the scene's entries for the rest,
    // a long one has its extra entries ignored.
    private static void ReadButtons(JsonElement root, string key, JoystickButtonEditData[] into)
    {
        if (!root.TryGetProperty(key, out var array) || array.ValueKind != JsonValueKind.Array)
        {
            Log.Warning(Source, $"'{FileName}' has no \"{key}\" list; the default layout of those buttons is used");
            return;
        }
        var count = array.GetArrayLength();
        // A mismatch is only reported; the entries that do line up are still used.
        if (count != into.Length)
            Log.Warning(Source, $"'{FileName}' has {count} entries in \"{key}\" for {into.Length} buttons; missing ones keep the default layout, extra ones are ignored");
        var i = 0;
        foreach (var entry in array.EnumerateArray())
        {
            if (i >= into.Length)
                break;
            if (ButtonOf(entry) is { } button)
                into[i] = button;
            // Advances past unreadable entries too, because a button is known only by its place in
            // the list. With a bad second entry of three, the second button keeps its default and
            // the third still gets the third entry.
            i++;
        }
    }

    private static JoystickButtonEditData? Button(JsonElement root, string key) =>
        root.TryGetProperty(key, out var entry) ? ButtonOf(entry) : null;

    private static JoystickButtonEditData? ButtonOf(JsonElement entry)
    {
        // The object check must come first, since the lookups after it throw on other kinds of
        // value.
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("position", out var position)
            || Vector(position) is not { } at || Number(entry, "size") is not { } size)
            return null;
        return new JoystickButtonEditData(at, size);
    }

    private static Vector3? Vector(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object || Number(element, "x") is not { } x || Number(element, "y") is not { } y)
            return null;
        // X and Y are required, but a missing or unusable Z counts as 0.
        return new Vector3(x, y, Number(element, "z") ?? 0f);
    }

    /// <summary>
    /// Text such as "12" is refused, and so is a number too large for a float, such as 1e39. This
    /// keeps NaN and infinity out of the clamping, where NaN would pass through unchanged.
    /// </summary>
    private static float? Number(JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number
        && value.TryGetSingle(out var number) && float.IsFinite(number) ? number : null;

    /// <summary>
    /// Accepts only JSON true and false; 1 or "true" gives null and so keeps the default.
    /// </summary>
    private static bool? Bool(JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : null;

    private static void WriteButtons(Utf8JsonWriter writer, string key, JoystickButtonEditData[] buttons)
    {
        writer.WriteStartArray(key);
        // The order written is the order ReadButtons matches on, so it must follow the button
        // order of the layout.
        foreach (var button in buttons)
            WriteButton(writer, button);
        writer.WriteEndArray();
    }

    private static void WriteButton(Utf8JsonWriter writer, JoystickButtonEditData button)
    {
        // The lower-case keys here and in WriteVector are matched case-sensitively by ButtonOf and
        // Vector.
        writer.WriteStartObject();
        writer.WritePropertyName("position");
        WriteVector(writer, button.Position);
        writer.WriteNumber("size", button.Size);
        writer.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter writer, Vector3 v)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", v.X);
        writer.WriteNumber("y", v.Y);
        writer.WriteNumber("z", v.Z);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Rounds to at most two decimals and uses a dot whatever the system language: 0.126 gives
    /// "0.13" and 2 gives "2".
    /// </summary>
    internal static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
