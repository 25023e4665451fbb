using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The floating damage, heal, gold and shard numbers over a character, taken from the HUD pool. It
/// also keeps the last values it showed (up to <see cref="Kept"/> of each), which the tests read.
/// </summary>
public sealed class NumberIndicator : Component
{
    public const int Kept = 32;
    public const string DamageKey = "DamageNumber";

    private static Random? _random;

    /// <summary>Where a number starts, in world units from the character.</summary>
    public Vector2 InitialPosition = new(0f, 1.2f);

    public float RandomFinalPosXMin = -0.8f;
    public float RandomFinalPosXMax = 0.8f;
    public float RandomFinalPosYMin = -0.2f;
    public float RandomFinalPosYMax = 0.3f;
    public float RandomForceMin = 0.5f;
    public float RandomForceMax = 0.9f;
    public float JumpDuration = 0.5f;
    public float FadeDelay = 0.4f;
    public float FadeTime = 0.3f;
    public float Duration = 0.8f;

    public Color DamageColor = Color.White;
    public Color CriticalColor = new(1f, 0.8f, 0.2f);
    public Color HealColor = new(0.4f, 1f, 0.45f);
    public Color GoldColor = new(1f, 0.84f, 0.25f);
    public Color ShardColor = new(0.3f, 0.85f, 0.95f);

    /// <summary>The number a trinket's gold gain or loss shows: made for each number and destroyed after it.</summary>
    public SceneObject? DamageGoldGO;

    public Color GoldLostColor = new(1f, 0.45f, 0.3f);

    [Engine.Assets.NotAuthored] public List<float> DamageShown { get; } = new(Kept);

    [Engine.Assets.NotAuthored] public List<float> HealsShown { get; } = new(Kept);

    [Engine.Assets.NotAuthored] public List<int> GoldShown { get; } = new(Kept);

    [Engine.Assets.NotAuthored] public List<int> ShardsShown { get; } = new(Kept);

    /// <summary>Gold a trinket won (positive) or took (negative) with the hero's damage.</summary>
    [Engine.Assets.NotAuthored] public List<int> TrinketGoldShown { get; } = new(Kept);

    private static Random Random => _random ??= RandomSources.Create(ClockSeed.Millisecond);

    static NumberIndicator() => Engine.Hosting.EngineRuntime.Resetting += () => _random = null;

    /// <summary>The damage rounded half to even, jumping off to a random side.</summary>
    public void DamageTaken(float amount, bool isCritical)
    {
        Keep(DamageShown, amount);
        var value = (int)MathF.Round(amount, MidpointRounding.ToEven);
        var end = new Vector2(Range(RandomFinalPosXMin, RandomFinalPosXMax), Range(RandomFinalPosYMin, RandomFinalPosYMax));
        Spawn(Raw(value), isCritical ? CriticalColor : DamageColor, InitialPosition, end, Range(RandomForceMin, RandomForceMax), JumpDuration, FadeDelay, FadeTime, Duration);
    }

    public void HealIndicator(float amount)
    {
        Keep(HealsShown, amount);
        var value = (int)MathF.Round(amount, MidpointRounding.ToEven);
        var start = new Vector2(Range(-0.4f, 0.4f), InitialPosition.Y + Range(0.2f, 0.6f));
        Spawn(StringNumberManager.Instance?.GetPlusGoldValue(value) ?? "+" + Raw(value), HealColor, start, new Vector2(0f, 1.2f), 0f, 1f, 0.5f, 0.7f, 2f);
    }

    public void GoldIndicator(int value)
    {
        Keep(GoldShown, value);
        Spawn(StringNumberManager.Instance?.GetPlusGoldValue(value) ?? "+" + Raw(value), GoldColor, new Vector2(0f, 1f), new Vector2(0f, 1f), 0f, 1f, FadeDelay, 0.7f, 1f + FadeDelay);
    }

    public void ShardIndicator(int value)
    {
        Keep(ShardsShown, value);
        Spawn(StringNumberManager.Instance?.GetPlusGoldValue(value) ?? "+" + Raw(value), ShardColor, new Vector2(0.7f, 0.6f), new Vector2(0f, 0.8f), 0f, 1f, FadeDelay, 0.7f, 1f + FadeDelay);
    }

    /// <summary>Gold a trinket earned from the hero's damage: "+value", jumping off like damage.</summary>
    public void DamageTakenAsGainGold(int value) => TrinketGold(value, "+", GoldColor);

    /// <summary>Gold a trinket spent against the hero's damage: "-value".</summary>
    public void DamageTakenAsSubtractGold(int value) => TrinketGold(-value, "-", GoldLostColor);

    private void TrinketGold(int signed, string sign, Color color)
    {
        Keep(TrinketGoldShown, signed);
        if (DamageGoldGO is null)
            return;
        var copy = Engine.Assets.Templates.Instantiate(DamageGoldGO, Transform.Position, 0f, SceneObject);
        copy.Transform.LocalPosition = new Vector3(InitialPosition, 0f);
        var end = new Vector2(Range(RandomFinalPosXMin, RandomFinalPosXMax), Range(RandomFinalPosYMin, RandomFinalPosYMax));
        copy.GetComponent<HUDNumber>()?.Show(sign + Raw(Math.Abs(signed)), color, end, Range(RandomForceMin, RandomForceMax), JumpDuration, FadeDelay, FadeTime, Duration);
        Destroy(copy, Duration);
    }

    private void Spawn(string text, Color color, Vector2 start, Vector2 offset, float height, float moveTime, float fadeDelay, float fadeTime, float duration)
    {
        if (HUDPooling.Instance is not { NumberTemplate: { } template } pool)
            return;
        var at = Transform.Position2D + start;
        var obj = pool.SpawnFromPool(DamageKey, template, new Vector3(at, 0f), null);
        obj?.GetComponent<HUDNumber>()?.Show(text, color, offset, height, moveTime, fadeDelay, fadeTime, duration);
    }

    private static string Raw(int value) =>
        StringNumberManager.Instance?.GetRawValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    private static void Keep<T>(List<T> list, T value)
    {
        if (list.Count >= Kept)
            list.RemoveAt(0);
        list.Add(value);
    }
}
