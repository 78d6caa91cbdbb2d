namespace Trailhaul.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from oscillators, noise and envelopes, so the game ships no sound
/// files. Mono samples in -1..1 at <see cref="SampleRate"/>. Deterministic: the noise is seeded.
/// </summary>
internal static class ClipSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>Length of the engine loop in seconds; every partial completes whole cycles in it, so the loop has no seam.</summary>
    public const float EngineLoopSeconds = 1f;

    /// <summary>The samples of clip <paramref name="name"/> (one of <see cref="ClipNames.All"/>).</summary>
    public static float[] Make(string name) => name switch
    {
        ClipNames.Engine => Engine(),
        ClipNames.Horn => Horn(),
        ClipNames.Chime => Chime(),
        ClipNames.Fanfare => Fanfare(),
        ClipNames.Splash => Splash(),
        ClipNames.Drum => Drum(),
        ClipNames.Cut => Cut(),
        ClipNames.Burst => Burst(),
        ClipNames.Click => Click(),
        ClipNames.ChimeHigh => ChimeHigh(),
        ClipNames.Bell => Bell(),
        ClipNames.Whoosh => Whoosh(),
        ClipNames.Rumble => Rumble(),
        ClipNames.Steps => Steps(),
        _ => throw new ArgumentException($"No synthesised clip is called '{name}'.", nameof(name)),
    };

    /// <summary>Engine hum at idle: a 50 Hz firing note with harmonics and a slow throb; the playback pitch follows speed.</summary>
    private static float[] Engine()
    {
        var s = new float[(int)(SampleRate * EngineLoopSeconds)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double throb = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 5 * t);
            double v = 0.55 * Math.Sin(2 * Math.PI * 50 * t)
                     + 0.30 * Math.Sin(2 * Math.PI * 100 * t + 0.7)
                     + 0.18 * Math.Sin(2 * Math.PI * 150 * t + 1.3)
                     + 0.10 * Square(2 * Math.PI * 25 * t);
            s[i] = (float)(v * throb * 0.6);
        }
        return s;
    }

    /// <summary>A two-tone truck horn: a slightly detuned pair of buzzy notes.</summary>
    private static float[] Horn()
    {
        var s = Buffer(0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double env = Attack(t, 0.02) * Release(t, s.Length / (double)SampleRate, 0.08);
            double v = 0.5 * SoftSquare(2 * Math.PI * 349 * t) + 0.5 * SoftSquare(2 * Math.PI * 440 * t);
            s[i] = (float)(v * env * 0.45);
        }
        return s;
    }

    /// <summary>Checkpoint chime: two bell notes a fifth apart.</summary>
    private static float[] Chime()
    {
        var s = Buffer(1.0f);
        AddBell(s, 0.00, 1318.5, 0.5);
        AddBell(s, 0.14, 1975.5, 0.45);
        return Normalise(s, 0.7f);
    }

    /// <summary>Celebration fanfare: a rising brass arpeggio ending on a held chord.</summary>
    private static float[] Fanfare()
    {
        var s = Buffer(1.8f);
        double[] notes = { 523.25, 659.25, 783.99, 1046.5 };
        for (int n = 0; n < notes.Length; n++)
        {
            double start = n * 0.16;
            double length = n == notes.Length - 1 ? 1.2 : 0.5;
            AddBrass(s, start, length, notes[n], 0.35);
        }
        AddBrass(s, 0.48, 1.2, 659.25, 0.22);
        AddBrass(s, 0.48, 1.2, 783.99, 0.22);
        return Normalise(s, 0.8f);
    }

    /// <summary>Splash: a burst of low-passed noise that decays, with a few droplets.</summary>
    private static float[] Splash()
    {
        var s = Buffer(1.0f);
        var noise = new Random(7);
        double low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double white = noise.NextDouble() * 2 - 1;
            // One-pole low-pass whose cut-off falls as the splash settles.
            double k = 0.35 * Math.Exp(-t * 3) + 0.03;
            low += k * (white - low);
            s[i] = (float)(low * Attack(t, 0.01) * Math.Exp(-t * 4.5) * 1.8);
        }
        AddBell(s, 0.25, 2300, 0.08);
        AddBell(s, 0.40, 1900, 0.06);
        return Normalise(s, 0.75f);
    }

    /// <summary>Oil drum: a hollow thump with a metallic ring.</summary>
    private static float[] Drum()
    {
        var s = Buffer(0.7f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double freq = 55 + 90 * Math.Exp(-t * 18);
            phase += 2 * Math.PI * freq / SampleRate;
            s[i] = (float)(Math.Sin(phase) * Math.Exp(-t * 7) * 0.8);
        }
        // Inharmonic partials of a steel shell.
        foreach (var (f, a) in new[] { (211.0, 0.25), (487.0, 0.18), (823.0, 0.12), (1291.0, 0.07) })
        {
            for (int i = 0; i < s.Length; i++)
            {
                double t = i / (double)SampleRate;
                s[i] += (float)(a * Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * 6));
            }
        }
        return Normalise(s, 0.8f);
    }

    /// <summary>Crop cut: a quick swish of band-passed noise ending in a snip.</summary>
    private static float[] Cut()
    {
        var s = Buffer(0.3f);
        var noise = new Random(11);
        double low = 0, lower = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double white = noise.NextDouble() * 2 - 1;
            low += 0.5 * (white - low);
            lower += 0.08 * (low - lower);
            double band = low - lower;
            double env = Math.Sin(Math.PI * Math.Min(t / 0.22, 1.0));
            s[i] = (float)(band * env);
        }
        for (int i = (int)(0.2 * SampleRate); i < s.Length; i++)
        {
            double t = i / (double)SampleRate - 0.2;
            s[i] += (float)(0.35 * Math.Sin(2 * Math.PI * 3200 * t) * Math.Exp(-t * 80));
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>Fruit burst: a wet pop, a falling blip over a short noise spray.</summary>
    private static float[] Burst()
    {
        var s = Buffer(0.35f);
        var noise = new Random(13);
        double phase = 0, low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double freq = 180 + 500 * Math.Exp(-t * 30);
            phase += 2 * Math.PI * freq / SampleRate;
            low += 0.25 * ((noise.NextDouble() * 2 - 1) - low);
            s[i] = (float)(0.7 * Math.Sin(phase) * Math.Exp(-t * 18) + 0.5 * low * Math.Exp(-t * 12));
        }
        return Normalise(s, 0.7f);
    }

    /// <summary>Button click: a very short tick.</summary>
    private static float[] Click()
    {
        var s = Buffer(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            s[i] = (float)(Math.Sin(2 * Math.PI * 1900 * t) * Math.Exp(-t * 140) * 0.6);
        }
        return s;
    }

    /// <summary>The last checkpoint: the chime an octave up, with a third note.</summary>
    private static float[] ChimeHigh()
    {
        var s = Buffer(1.0f);
        AddBell(s, 0.00, 1975.5, 0.45);
        AddBell(s, 0.12, 2637.0, 0.4);
        AddBell(s, 0.24, 3951.1, 0.3);
        return Normalise(s, 0.65f);
    }

    /// <summary>A single struck bell, lower and longer than the chime.</summary>
    private static float[] Bell()
    {
        var s = Buffer(1.2f);
        AddBell(s, 0.0, 880.0, 0.6);
        AddBell(s, 0.0, 1760.0 * 1.01, 0.15);
        return Normalise(s, 0.7f);
    }

    /// <summary>Whoosh: noise swept up and down through a band-pass, as air rushing past.</summary>
    private static float[] Whoosh()
    {
        var s = Buffer(0.5f);
        var noise = new Random(17);
        double low = 0, lower = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double sweep = Math.Sin(Math.PI * t / 0.5);
            double k = 0.05 + 0.3 * sweep;
            double white = noise.NextDouble() * 2 - 1;
            low += k * (white - low);
            lower += 0.02 * (low - lower);
            s[i] = (float)((low - lower) * sweep);
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>Rockfall rumble: deep filtered noise with slow swells.</summary>
    private static float[] Rumble()
    {
        var s = Buffer(2.0f);
        var noise = new Random(19);
        double low = 0, lower = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            low += 0.02 * ((noise.NextDouble() * 2 - 1) - low);
            lower += 0.004 * (low - lower);
            double swell = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 1.5 * t) * Math.Sin(2 * Math.PI * 0.4 * t);
            s[i] = (float)((low + lower) * swell * Attack(t, 0.15) * Release(t, 2.0, 0.4));
        }
        return Normalise(s, 0.8f);
    }

    /// <summary>Boots on metal rungs: two clanks a second over a two-second loop.</summary>
    private static float[] Steps()
    {
        var s = Buffer(2.0f);
        var noise = new Random(23);
        for (int step = 0; step < 4; step++)
        {
            int first = (int)(step * 0.5 * SampleRate);
            double pitch = step % 2 == 0 ? 1.0 : 1.12;
            for (int i = first; i < Math.Min(s.Length, first + SampleRate / 5); i++)
            {
                double t = (i - first) / (double)SampleRate;
                double ring = Math.Sin(2 * Math.PI * 620 * pitch * t) + 0.6 * Math.Sin(2 * Math.PI * 1430 * pitch * t);
                double thud = (noise.NextDouble() * 2 - 1) * Math.Exp(-t * 90);
                s[i] += (float)((0.4 * ring * Math.Exp(-t * 25)) + 0.5 * thud);
            }
        }
        return Normalise(s, 0.6f);
    }

    private static float[] Buffer(float seconds) => new float[(int)(SampleRate * seconds)];

    private static void AddBell(float[] s, double start, double freq, double amplitude)
    {
        int first = (int)(start * SampleRate);
        for (int i = first; i < s.Length; i++)
        {
            double t = (i - first) / (double)SampleRate;
            double v = Math.Sin(2 * Math.PI * freq * t) + 0.4 * Math.Sin(2 * Math.PI * freq * 2.76 * t) * Math.Exp(-t * 6);
            s[i] += (float)(amplitude * v * Attack(t, 0.003) * Math.Exp(-t * 4));
        }
    }

    private static void AddBrass(float[] s, double start, double length, double freq, double amplitude)
    {
        int first = (int)(start * SampleRate);
        int last = Math.Min(s.Length, first + (int)(length * SampleRate));
        for (int i = first; i < last; i++)
        {
            double t = (i - first) / (double)SampleRate;
            double env = Attack(t, 0.03) * Release(t, length, 0.15);
            double v = 0;
            // A band-limited sawtooth: the first harmonics with 1/n amplitude, brighter as the note opens.
            for (int h = 1; h <= 6; h++) v += Math.Sin(2 * Math.PI * freq * h * t) / h * (h == 1 ? 1 : Math.Min(1, t * 12));
            s[i] += (float)(amplitude * v * env);
        }
    }

    private static double Attack(double t, double seconds) => Math.Min(1.0, t / seconds);

    private static double Release(double t, double length, double seconds) => Math.Clamp((length - t) / seconds, 0.0, 1.0);

    private static double Square(double phase) => Math.Sin(phase) >= 0 ? 1 : -1;

    private static double SoftSquare(double phase) => Math.Tanh(3 * Math.Sin(phase));

    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }
}
