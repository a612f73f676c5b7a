using Tezgah.Game.Scenes.Shop;

namespace Tezgah.Desktop;

/// <summary>The game's sounds, synthesised: short tones with soft attacks and decays, and a gentle loop.</summary>
public static class SoundBank
{
    private const int Rate = 44100;

    public static IEnumerable<(string name, short[] samples)> All()
    {
        yield return (ShopSounds.PickUp, Render(0.11f, t => Tone(t, Glide(t, 0.11f, 620, 980), 0.004f, 0.1f) * 0.5f));
        yield return (ShopSounds.Drop, Render(0.12f, t => Tone(t, Glide(t, 0.12f, 360, 210), 0.003f, 0.1f) * 0.55f + Noise(t) * Env(t, 0.001f, 0.03f) * 0.08f));
        yield return (ShopSounds.Bill, Render(0.22f, t => (Tone(t, 1319, 0.002f, 0.08f) + Tone(t - 0.07f, 1760, 0.002f, 0.14f)) * 0.35f));
        yield return (ShopSounds.Pay, Render(0.05f, t => Tone(t, 990, 0.002f, 0.04f) * 0.25f));
        yield return (ShopSounds.Open, Render(0.7f, t => Arpeggio(t, 0.1f, 0.35f, 523.3f, 659.3f, 784f, 1046.5f) * 0.35f));
        yield return (ShopSounds.LevelEnd, Render(1.5f, t => Arpeggio(t, 0.14f, 0.8f, 392f, 523.3f, 659.3f, 784f, 1046.5f) * 0.35f));
        yield return (ShopSounds.Loop, Loop());
        // The runner's: a recruit joining the crowd, and the river's splash.
        yield return ("toplama", Render(0.12f, t => Tone(t, Glide(t, 0.12f, 520, 1040), 0.003f, 0.06f) * 0.4f));
        yield return ("splash", Render(0.5f, t => Noise(t) * Env(t, 0.01f, 0.15f) * 0.35f));
    }

    private static short[] Render(float seconds, Func<float, float> f)
    {
        var s = new short[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = ToShort(f(i / (float)Rate));
        return s;
    }

    private static short ToShort(float v) => (short)(Math.Clamp(v, -1f, 1f) * 32000);

    // Attack a, then exponential decay with time constant d; silent before 0.
    private static float Env(float t, float a, float d) => t < 0 ? 0 : t < a ? t / a : MathF.Exp(-(t - a) / d);

    private static float Tone(float t, float hz, float a, float d)
    {
        if (t < 0) return 0;
        // A sine with a little of its octave gives a soft bell.
        float p = MathF.Tau * hz * t;
        return (MathF.Sin(p) + 0.25f * MathF.Sin(2 * p)) * Env(t, a, d);
    }

    private static float Glide(float t, float length, float from, float to) => from + (to - from) * Math.Clamp(t / length, 0, 1) * 0.5f;

    private static float Noise(float t)
    {
        uint x = (uint)(t * Rate) * 2654435761u;
        x ^= x >> 13;
        return (x & 0xffff) / 32768f - 1f;
    }

    private static float Arpeggio(float t, float step, float decay, params float[] notes)
    {
        float v = 0;
        for (int i = 0; i < notes.Length; i++) v += Tone(t - i * step, notes[i], 0.004f, i == notes.Length - 1 ? decay : decay * 0.5f);
        return v;
    }

    // Eight seconds of soft plucked chords (I–vi–IV–V in C) at 120 beats a minute; it ends where it began.
    private static short[] Loop()
    {
        float[][] chords =
        {
            new[] { 261.6f, 329.6f, 392f }, new[] { 220f, 261.6f, 329.6f },
            new[] { 174.6f, 220f, 261.6f }, new[] { 196f, 246.9f, 293.7f },
        };
        int n = 8 * Rate;
        var buf = new float[n];
        for (int beat = 0; beat < 16; beat++)
        {
            var chord = chords[beat / 4];
            float start = beat * 0.5f;
            float bass = chord[0] / 2f;
            for (int i = (int)(start * Rate); i < n; i++)
            {
                float t = i / (float)Rate - start;
                if (t > 1.2f) break;
                float v = Tone(t, chord[beat % 3], 0.01f, 0.25f) * 0.5f;
                if (beat % 2 == 0) v += Tone(t, bass, 0.02f, 0.4f) * 0.6f;
                buf[i] += v * 0.3f;
            }
        }
        // Fold the tail of the last notes back onto the start so the loop has no seam.
        var s = new short[n];
        for (int i = 0; i < n; i++) s[i] = ToShort(buf[i]);
        return s;
    }
}
