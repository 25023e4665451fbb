namespace Quillory.Tools.SoundGen;

/// <summary>The recipes, by file name.</summary>
public static class Sounds
{
    private const int Rate = Program.Rate;

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("hit", Hit());
        yield return ("cast", Cast());
        yield return ("footstep", Footstep());
        yield return ("ui_click", Click());
        yield return ("ui_unavailable", Unavailable());
        yield return ("ui_start", Start());
        yield return ("ui_hold", Hold());
        yield return ("gate", Gate());
        yield return ("portal", Portal());
        yield return ("reward", Reward());
        yield return ("coin", Coin());
        yield return ("death_big", DeathBig());
        yield return ("music_loop", MusicLoop(new[] { 220f, 261.63f, 329.63f, 293.66f }, 4f));
        yield return ("music_entrance", MusicLoop(new[] { 196f, 246.94f, 293.66f, 246.94f }, 4f));
        yield return ("music_intro", MusicLoop(new[] { 174.61f, 220f, 261.63f, 220f }, 4f));
        yield return ("music_boss", BossLoop(new[] { 110f, 103.83f, 98f, 116.54f }, 4f));
        yield return ("voice_line", Voice(1.6f, 180f));
        yield return ("voice_line_pt", Voice(1.6f, 210f));
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A fixed pseudo-random sequence, so every run writes the same noise.</summary>
    private static Func<float> Noise(uint seed)
    {
        var state = seed;
        return () =>
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        };
    }

    /// <summary>An impact: a noise crack over a falling low thump.</summary>
    private static float[] Hit()
    {
        var s = Buffer(0.22f);
        var noise = Noise(7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var thump = MathF.Sin(MathF.Tau * (140f - 260f * t) * t) * MathF.Exp(-18f * t);
            s[i] = 0.55f * noise() * MathF.Exp(-40f * t) + 0.7f * thump;
        }
        return s;
    }

    /// <summary>A spell: a rising sweep with a shimmer above it.</summary>
    private static float[] Cast()
    {
        var s = Buffer(0.5f);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += MathF.Tau * (300f + 1400f * t) / Rate;
            var envelope = MathF.Min(1f, t / 0.05f) * MathF.Exp(-5f * t);
            s[i] = envelope * (0.5f * MathF.Sin(phase) + 0.2f * MathF.Sin(phase * 2.01f) * MathF.Sin(MathF.Tau * 30f * t));
        }
        return s;
    }

    /// <summary>A step: a short dull tick of low-passed noise.</summary>
    private static float[] Footstep()
    {
        var s = Buffer(0.09f);
        var noise = Noise(3);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            low += 0.12f * (noise() - low);
            s[i] = 2.4f * low * MathF.Exp(-45f * t);
        }
        return s;
    }

    private static float[] Tone(float seconds, params (float Hz, float Start, float Gain)[] notes)
    {
        var s = Buffer(seconds);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            foreach (var (hz, start, gain) in notes)
                if (t >= start)
                    s[i] += gain * MathF.Sin(MathF.Tau * hz * (t - start)) * MathF.Exp(-14f * (t - start));
        }
        return s;
    }

    private static float[] Click() => Tone(0.12f, (1200f, 0f, 0.5f), (1800f, 0f, 0.2f));

    private static float[] Unavailable() => Tone(0.3f, (330f, 0f, 0.5f), (262f, 0.12f, 0.5f));

    /// <summary>A run begins: a major chord that swells in and rings out.</summary>
    private static float[] Start()
    {
        var s = Buffer(0.8f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var envelope = MathF.Min(1f, t / 0.08f) * MathF.Exp(-4f * t);
            s[i] = envelope * 0.22f * (MathF.Sin(MathF.Tau * 392f * t) + MathF.Sin(MathF.Tau * 493.88f * t) + MathF.Sin(MathF.Tau * 587.33f * t));
        }
        return s;
    }

    /// <summary>Holding a button: a steady tone that rises a little, looped while the hold lasts.</summary>
    private static float[] Hold()
    {
        var s = Buffer(1f);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += MathF.Tau * (440f + 220f * t) / Rate;
            var edge = MathF.Min(1f, MathF.Min(t, 1f - t) / 0.02f);
            s[i] = edge * 0.3f * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase));
        }
        return s;
    }

    /// <summary>A heavy gate: a grinding rumble of low noise that settles with a thud.</summary>
    private static float[] Gate()
    {
        var s = Buffer(0.7f);
        var noise = Noise(11);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            low += 0.05f * (noise() - low);
            var grind = 3f * low * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 9f * t)) * MathF.Min(1f, t / 0.05f) * MathF.Exp(-2.5f * t);
            var thud = t > 0.5f ? 0.6f * MathF.Sin(MathF.Tau * 70f * (t - 0.5f)) * MathF.Exp(-25f * (t - 0.5f)) : 0f;
            s[i] = grind + thud;
        }
        return s;
    }

    /// <summary>A portal: a shimmering sweep upwards with a wobble.</summary>
    private static float[] Portal()
    {
        var s = Buffer(0.8f);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += MathF.Tau * (200f + 900f * t * t) / Rate;
            var envelope = MathF.Min(1f, t / 0.1f) * MathF.Exp(-3f * t);
            s[i] = envelope * 0.4f * MathF.Sin(phase) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 12f * t));
        }
        return s;
    }

    /// <summary>A reward: three rising bell notes.</summary>
    private static float[] Reward() => Tone(0.6f, (523.25f, 0f, 0.4f), (659.25f, 0.1f, 0.4f), (783.99f, 0.2f, 0.45f), (1567.98f, 0.2f, 0.1f));

    /// <summary>Gold spent: a short metallic clink of two bright partials.</summary>
    private static float[] Coin() => Tone(0.25f, (2093f, 0f, 0.35f), (3135.96f, 0f, 0.2f), (2637f, 0.06f, 0.3f));

    /// <summary>A boss falls: a long low boom under a noise burst.</summary>
    private static float[] DeathBig()
    {
        var s = Buffer(1.6f);
        var noise = Noise(23);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            low += 0.08f * (noise() - low);
            var boom = MathF.Sin(MathF.Tau * (90f - 40f * t) * t) * MathF.Exp(-2.2f * t);
            s[i] = 0.6f * boom + 1.5f * low * MathF.Exp(-4f * t);
        }
        return s;
    }

    /// <summary>A soft arpeggio over a held root, one chord per bar, that loops without a click.</summary>
    private static float[] MusicLoop(float[] roots, float seconds)
    {
        var s = Buffer(seconds);
        var bar = seconds / roots.Length;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var root = roots[Math.Min(roots.Length - 1, (int)(t / bar))];
            var step = bar / 4f;
            var inStep = t % step;
            var note = root * (((int)(t / step) % 4) switch { 0 => 1f, 1 => 1.25f, 2 => 1.5f, _ => 2f });
            var pad = 0.18f * MathF.Sin(MathF.Tau * root * 0.5f * t);
            var pluck = 0.3f * MathF.Sin(MathF.Tau * note * t) * MathF.Exp(-6f * inStep);
            // Fades of 20 ms at both ends keep the loop seam silent.
            var edge = MathF.Min(1f, MathF.Min(t, seconds - t) / 0.02f);
            s[i] = edge * (pad + pluck);
        }
        return s;
    }

    /// <summary>The boss theme: a driving low pulse in minor seconds under a hard eighth-note beat, looping without a click.</summary>
    private static float[] BossLoop(float[] roots, float seconds)
    {
        var s = Buffer(seconds);
        var bar = seconds / roots.Length;
        var noise = Noise(11);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var root = roots[Math.Min(roots.Length - 1, (int)(t / bar))];
            var eighth = bar / 8f;
            var inEighth = t % eighth;
            var pulse = 0.32f * MathF.Sign(MathF.Sin(MathF.Tau * root * t)) * MathF.Exp(-7f * inEighth);
            var drone = 0.14f * MathF.Sin(MathF.Tau * root * 0.5f * t) + 0.08f * MathF.Sin(MathF.Tau * root * 1.06f * t);
            var beat = (int)(t / eighth) % 2 == 0 ? 0.35f * MathF.Sin(MathF.Tau * (90f - 140f * inEighth) * inEighth) * MathF.Exp(-22f * inEighth) : 0.12f * noise() * MathF.Exp(-60f * inEighth);
            var edge = MathF.Min(1f, MathF.Min(t, seconds - t) / 0.02f);
            s[i] = edge * (pulse + drone + beat);
        }
        return s;
    }

    /// <summary>A stand-in for a spoken line: a vowel-like buzz in syllables.</summary>
    private static float[] Voice(float seconds, float pitch)
    {
        var s = Buffer(seconds);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var syllable = MathF.Max(0f, MathF.Sin(MathF.PI * (t * 4f % 1f)));
            var hz = pitch * (1f + 0.08f * MathF.Sin(MathF.Tau * 1.3f * t));
            var v = MathF.Sin(MathF.Tau * hz * t) + 0.5f * MathF.Sin(MathF.Tau * hz * 2f * t) + 0.25f * MathF.Sin(MathF.Tau * hz * 3f * t);
            s[i] = 0.25f * syllable * v;
        }
        return s;
    }
}
