namespace Engine.Audio;

/// <summary>Wave shapes of the synthesizer's oscillators.</summary>
public enum Oscillator { Sine, Square, Triangle, Saw, Noise }

/// <summary>Which part of the spectrum a noise band keeps.</summary>
public enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>One pitched note: shape, pitch (with an optional glide and vibrato), loudness and an optional low-pass.</summary>
public sealed record Tone
{
    public Oscillator Shape { get; init; } = Oscillator.Sine;
    public float Frequency { get; init; } = 440f;
    /// <summary>Pitch the note glides to (exponentially); 0 keeps it steady.</summary>
    public float EndFrequency { get; init; }
    /// <summary>Seconds the glide takes; 0 glides over the whole note.</summary>
    public float GlideTime { get; init; }
    public float VibratoRate { get; init; }
    /// <summary>Vibrato depth as a fraction of the pitch.</summary>
    public float VibratoDepth { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Pluck(0.3f);
    public float Gain { get; init; } = 0.5f;
    /// <summary>Cut-off of a gentle one-pole low-pass on this note, Hz; 0 leaves it bright.</summary>
    public float LowPass { get; init; }
}

/// <summary>A burst of filtered noise whose filter can sweep: wind, water, crowds, hits.</summary>
public sealed record NoiseBand
{
    public FilterMode Mode { get; init; } = FilterMode.BandPass;
    public float Cutoff { get; init; } = 1000f;
    /// <summary>Cut-off the filter sweeps to (exponentially) over the burst; 0 keeps it fixed.</summary>
    public float EndCutoff { get; init; }
    /// <summary>Filter resonance; higher is a narrower, whistlier band.</summary>
    public float Resonance { get; init; } = 1f;
    public Envelope Envelope { get; init; } = Envelope.Pluck(0.2f);
    public float Gain { get; init; } = 0.5f;
}

/// <summary>
/// A small deterministic synthesizer: oscillators, noise, envelopes, pitch and filter sweeps, mixed into
/// float buffers. All randomness comes from its own seeded generator, so one seed always makes the same
/// samples on every machine run.
/// </summary>
public sealed class Synth
{
    private ulong state;

    public Synth(int seed, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        // Spread the seed so neighbouring seeds start far apart; never let the state be zero.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1UL;
    }

    public int SampleRate { get; }

    // ---- randomness --------------------------------------------------------------------------
    /// <summary>0 (inclusive) to 1 (exclusive), xorshift64*.</summary>
    public float Random01()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1 << 24);
    }

    public float Range(float min, float max) => min + (max - min) * Random01();
    public int Range(int min, int maxExclusive) => Math.Min(maxExclusive - 1, min + (int)(Random01() * (maxExclusive - min)));
    /// <summary>White noise, -1..1.</summary>
    public float Noise() => Random01() * 2f - 1f;

    // ---- buffers -----------------------------------------------------------------------------
    public float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
    public int ToSamples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>The value of a wave shape at a phase given in cycles.</summary>
    public float Shape(Oscillator shape, double phase)
    {
        double p = phase - Math.Floor(phase);
        return shape switch
        {
            Oscillator.Sine => (float)Math.Sin(2 * Math.PI * p),
            Oscillator.Square => p < 0.5 ? 1f : -1f,
            Oscillator.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Oscillator.Saw => (float)(2 * p - 1),
            _ => Noise(),
        };
    }

    /// <summary>
    /// Mixes a note into the buffer from <paramref name="start"/> seconds, held for <paramref name="held"/>
    /// seconds and then released. With <paramref name="wrap"/> a tail running past the end continues at
    /// the start, which is how loops join seamlessly.
    /// </summary>
    public void Add(float[] buffer, float start, float held, Tone tone, bool wrap = false)
    {
        int first = ToSamples(start), count = ToSamples(tone.Envelope.Duration(held));
        double phase = 0, dt = 1.0 / SampleRate;
        float lp = 0f, lpCoeff = OnePole(tone.LowPass);
        float glide = tone.GlideTime > 0f ? tone.GlideTime : tone.Envelope.Duration(held);
        for (int i = 0; i < count; i++)
        {
            int at = Place(buffer, first + i, wrap);
            if (at < 0) break;
            float t = (float)(i * dt);
            float f = tone.EndFrequency > 0f ? tone.Frequency * MathF.Pow(tone.EndFrequency / tone.Frequency, MathF.Min(1f, t / glide)) : tone.Frequency;
            if (tone.VibratoDepth > 0f) f *= 1f + tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t);
            float v = Shape(tone.Shape, phase);
            phase += f * dt;
            if (lpCoeff > 0f) { lp += lpCoeff * (v - lp); v = lp; }
            buffer[at] += v * tone.Gain * tone.Envelope.At(t, held);
        }
    }

    /// <summary>Mixes a burst of filtered noise into the buffer (see <see cref="Add(float[], float, float, Tone, bool)"/>).</summary>
    public void Add(float[] buffer, float start, float held, NoiseBand band, bool wrap = false)
    {
        int first = ToSamples(start), count = ToSamples(band.Envelope.Duration(held));
        float low = 0f, mid = 0f, damping = 1f / MathF.Max(0.5f, band.Resonance);
        float total = MathF.Max(1e-4f, band.Envelope.Duration(held));
        for (int i = 0; i < count; i++)
        {
            int at = Place(buffer, first + i, wrap);
            if (at < 0) break;
            float t = (float)i / SampleRate;
            float cutoff = band.EndCutoff > 0f ? band.Cutoff * MathF.Pow(band.EndCutoff / band.Cutoff, t / total) : band.Cutoff;
            // A state-variable filter: one pass gives low, band and high outputs.
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, SampleRate * 0.16f) / SampleRate);
            float x = Noise();
            low += f * mid;
            float high = x - low - damping * mid;
            mid += f * high;
            float v = band.Mode switch { FilterMode.LowPass => low, FilterMode.HighPass => high, _ => mid };
            buffer[at] += v * band.Gain * band.Envelope.At(t, held);
        }
    }

    private static int Place(float[] buffer, int index, bool wrap)
    {
        if (index < buffer.Length) return index;
        return wrap ? index % buffer.Length : -1;
    }

    private float OnePole(float cutoff) => cutoff <= 0f ? 0f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    // ---- whole-buffer shaping ----------------------------------------------------------------
    /// <summary>Gentle one-pole low-pass over the whole buffer.</summary>
    public void LowPass(float[] buffer, float cutoff)
    {
        float a = OnePole(cutoff), y = 0f;
        for (int i = 0; i < buffer.Length; i++) { y += a * (buffer[i] - y); buffer[i] = y; }
    }

    /// <summary>One-pole high-pass over the whole buffer: removes rumble and any offset from zero.</summary>
    public void HighPass(float[] buffer, float cutoff)
    {
        float a = OnePole(cutoff), low = 0f;
        for (int i = 0; i < buffer.Length; i++) { low += a * (buffer[i] - low); buffer[i] -= low; }
    }

    /// <summary>Soft saturation: rounds off peaks the way an overdriven speaker would, never past ±1.</summary>
    public static void Saturate(float[] buffer, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak = 0.8f)
    {
        float max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public void FadeEdges(float[] buffer, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int fi = Math.Min(buffer.Length, ToSamples(inSeconds)), fo = Math.Min(buffer.Length, ToSamples(outSeconds));
        for (int i = 0; i < fi; i++) buffer[i] *= (float)i / fi;
        for (int i = 0; i < fo; i++) buffer[buffer.Length - 1 - i] *= (float)i / fo;
    }

    /// <summary>
    /// Turns a buffer rendered a little longer than wanted into a seamless loop of
    /// <paramref name="loopSeconds"/>: the overhang is cross-faded into the start, so the last sample
    /// runs straight on into the first. Use an equal-power fade for noise (unrelated material keeps its
    /// loudness through the join) and a linear one for tones that repeat in phase.
    /// </summary>
    public float[] CrossfadeLoop(float[] rendered, float loopSeconds, bool equalPower = true)
    {
        int n = ToSamples(loopSeconds), fade = rendered.Length - n;
        if (n <= 0 || fade <= 0 || fade > n) throw new ArgumentException("Render the loop longer than its length (by at most the length) to leave an overhang to fade.", nameof(rendered));
        var loop = new float[n];
        Array.Copy(rendered, loop, n);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            float keep = equalPower ? MathF.Sin(w * MathF.PI / 2f) : w, overhang = equalPower ? MathF.Cos(w * MathF.PI / 2f) : 1f - w;
            loop[i] = rendered[i] * keep + rendered[n + i] * overhang;
        }
        return loop;
    }

    public AudioClip ToClip(string name, float[] buffer) => new(name, buffer, SampleRate);

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
