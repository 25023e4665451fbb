/*
 * Turns the damage numbers recorded by the sandbox's living enemies into labels that rise and
 * vanish. Each frame Update first ages the visible labels, then compares every enemy's DamageShown
 * list with the count already handled and passes the new entries to Show. Show takes labels in
 * turn from the fixed ring that Start fills.
 */
using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Desktop.Demo;

/// <summary>
/// Plain world labels for the damage numbers the sandbox's enemies were asked to show: each new number
/// rises over its enemy for a moment. The labels are made once and reused.
/// </summary>
public sealed class DamageLabels : Component
{
    /// <summary>
    /// Seconds a label stays up; an age at or past this also marks a slot as idle.
    /// </summary>
    private const float Life = 0.8f;
    /// <summary>
    /// A 25th number within one lifetime takes over the oldest label, which is the next in the
    /// ring.
    /// </summary>
    private const int Capacity = 24;

    [NotAuthored] public CombatSandbox? Sandbox;

    private readonly TextRenderer[] _labels = new TextRenderer[Capacity];
    private readonly float[] _age = new float[Capacity];
    private readonly Dictionary<EnemyController, int> _seen = [];
    private int _next;

    /// <summary>Numbers shown since the start.</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        for (var i = 0; i < Capacity; i++)
        {
            var label = new SceneObject("Damage Label").AddComponent<TextRenderer>();
            label.FontSize = 0.6f;
            label.Color = new Color(1f, 0.9f, 0.35f);
            label.SortingOrder = 200;
            label.SceneObject.SetActive(false);
            _labels[i] = label;
            // Starts the slot as idle; an age of 0 would make Update treat the hidden label as
            // running.
            _age[i] = Life;
        }
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        for (var i = 0; i < Capacity; i++)
        {
            if (_age[i] >= Life)
                continue;
            _age[i] += dt;
            var label = _labels[i];
            label.Transform.Position += new Vector3(0f, dt * 0.8f, 0f);
            if (_age[i] >= Life)
                label.SceneObject.SetActive(false);
        }
        if (Sandbox is null)
            return;
        foreach (var enemy in Sandbox.Living)
        {
            if (enemy.EnemyHealth?.NumberIndicator is not { } numbers)
                continue;
            _seen.TryGetValue(enemy, out var seen);
            // A list shorter than the remembered count was restarted, so reading begins at its
            // first entry: with 5 seen and 2 present, both are shown.
            if (numbers.DamageShown.Count < seen)
                seen = 0;
            for (var k = seen; k < numbers.DamageShown.Count; k++)
                Show(enemy, numbers.DamageShown[k]);
            _seen[enemy] = numbers.DamageShown.Count;
        }
    }

    private void Show(EnemyController enemy, float amount)
    {
        var at = enemy.Transform.Position2D;
        var label = _labels[_next];
        _age[_next] = 0f;
        _next = (_next + 1) % Capacity;
        // Halves round to the even number, so 12.5 shows 12 and 13.5 shows 14.
        label.Text = MathF.Round(amount, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Transform.Position2D = at + new Vector2(0f, 0.9f);
        label.SceneObject.SetActive(true);
        Shown++;
        Log.Info(nameof(DamageLabels), $"{label.Text} over {enemy.SceneObject.Name}");
    }
}
