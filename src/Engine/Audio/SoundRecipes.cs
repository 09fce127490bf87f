namespace Engine.Audio;

/// <summary>
/// The game's stock sounds, made by the synthesizer instead of shipped as files. Each recipe is
/// deterministic for its seed; different seeds give small natural variations of the same sound, so a
/// set of "impact" clips does not sound like one sample repeated.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A short, dry button click.</summary>
    public static AudioClip Click(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(0.06f);
        float pitch = s.Range(1500f, 2100f);
        s.Add(buf, 0f, 0.002f, new Tone { Frequency = pitch, EndFrequency = pitch * 0.6f, Envelope = Envelope.Pluck(0.03f, 0.0005f), Gain = 0.7f });
        s.Add(buf, 0f, 0.001f, new NoiseBand { Mode = FilterMode.HighPass, Cutoff = 3000f, Envelope = Envelope.Pluck(0.008f, 0.0002f), Gain = 0.5f });
        return Finish(s, "Click", buf, 0.6f);
    }

    /// <summary>Air swept past: band-passed noise whose band rises and falls.</summary>
    public static AudioClip Whoosh(int seed = 1)
    {
        var s = new Synth(seed);
        float length = s.Range(0.35f, 0.55f), low = s.Range(250f, 400f), high = s.Range(1800f, 3000f);
        var buf = s.Buffer(length);
        var rise = new Envelope(length * 0.55f, length * 0.45f, 0f, 0.01f);
        s.Add(buf, 0f, length, new NoiseBand { Cutoff = low, EndCutoff = high, Resonance = 2.5f, Envelope = rise, Gain = 1f });
        s.Add(buf, length * 0.4f, length * 0.6f, new NoiseBand { Cutoff = high * 0.6f, EndCutoff = low, Resonance = 2f, Envelope = new Envelope(0.01f, length * 0.5f, 0f, 0.01f), Gain = 0.6f });
        return Finish(s, "Whoosh", buf, 0.7f);
    }

    /// <summary>Something landing: a falling low thump with a noisy knock. Hard ones are brighter and sharper.</summary>
    public static AudioClip Impact(int seed = 1, bool hard = false)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(hard ? 0.45f : 0.35f);
        float f0 = hard ? s.Range(150f, 190f) : s.Range(100f, 130f);
        s.Add(buf, 0f, 0.01f, new Tone { Frequency = f0, EndFrequency = f0 * 0.35f, GlideTime = 0.15f, Envelope = Envelope.Pluck(hard ? 0.3f : 0.25f, 0.001f), Gain = 1f });
        s.Add(buf, 0f, 0.005f, new NoiseBand { Mode = FilterMode.LowPass, Cutoff = hard ? 3500f : 900f, EndCutoff = 200f, Envelope = Envelope.Pluck(hard ? 0.12f : 0.08f, 0.0005f), Gain = hard ? 0.9f : 0.6f });
        if (hard) s.Add(buf, 0f, 0.002f, new NoiseBand { Mode = FilterMode.HighPass, Cutoff = 2500f, Envelope = Envelope.Pluck(0.03f, 0.0002f), Gain = 0.5f });
        return Finish(s, hard ? "ImpactHard" : "ImpactSoft", buf, hard ? 0.85f : 0.75f);
    }

    /// <summary>The heavy thump under a completed level.</summary>
    public static AudioClip Thump(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(0.6f);
        s.Add(buf, 0f, 0.02f, new Tone { Frequency = 90f, EndFrequency = 38f, GlideTime = 0.25f, Envelope = Envelope.Pluck(0.5f, 0.002f), Gain = 1f });
        s.Add(buf, 0f, 0.01f, new NoiseBand { Mode = FilterMode.LowPass, Cutoff = 600f, EndCutoff = 120f, Envelope = Envelope.Pluck(0.15f, 0.001f), Gain = 0.7f });
        return Finish(s, "Thump", buf, 0.85f);
    }

    /// <summary>A bubble popping: a quick upward chirp.</summary>
    public static AudioClip Pop(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(0.12f);
        float f0 = s.Range(350f, 500f);
        s.Add(buf, 0f, 0.01f, new Tone { Frequency = f0, EndFrequency = f0 * s.Range(2.4f, 3.2f), GlideTime = 0.05f, Envelope = Envelope.Pluck(0.07f, 0.001f), Gain = 1f });
        s.Add(buf, 0f, 0.001f, new NoiseBand { Cutoff = 2500f, Resonance = 3f, Envelope = Envelope.Pluck(0.01f, 0.0002f), Gain = 0.4f });
        return Finish(s, "Pop", buf, 0.7f);
    }

    /// <summary>A spring's boing: a wobbling tone that drops and settles.</summary>
    public static AudioClip Spring(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(0.7f);
        float f = s.Range(200f, 260f);
        s.Add(buf, 0f, 0.02f, new Tone
        {
            Shape = Oscillator.Triangle, Frequency = f * 2.2f, EndFrequency = f, GlideTime = 0.12f,
            VibratoRate = s.Range(11f, 14f), VibratoDepth = 0.18f, Envelope = Envelope.Pluck(0.65f, 0.003f), Gain = 1f, LowPass = 2500f,
        });
        return Finish(s, "Spring", buf, 0.75f);
    }

    /// <summary>Something soft squashed: wet, low, wobbling noise.</summary>
    public static AudioClip Squish(int seed = 1)
    {
        var s = new Synth(seed);
        float length = s.Range(0.25f, 0.35f);
        var buf = s.Buffer(length + 0.05f);
        s.Add(buf, 0f, length, new NoiseBand { Cutoff = s.Range(1200f, 1600f), EndCutoff = 250f, Resonance = 4f, Envelope = new Envelope(0.01f, length, 0f, 0.03f), Gain = 1f });
        s.Add(buf, 0f, length * 0.5f, new Tone { Frequency = s.Range(180f, 230f), EndFrequency = 70f, VibratoRate = 25f, VibratoDepth = 0.25f, Envelope = new Envelope(0.005f, length * 0.6f, 0f, 0.02f), Gain = 0.5f });
        return Finish(s, "Squish", buf, 0.7f);
    }

    /// <summary>Picking something up: a bright rising arpeggio. Higher variants climb higher.</summary>
    public static AudioClip Collect(int seed = 1, int variant = 0)
    {
        var s = new Synth(seed);
        int[] steps = { 0, 4, 7, 12 };
        int root = 3 + Math.Clamp(variant, 0, 7) * 2;   // from C5 upwards
        const float gap = 0.06f;
        var buf = s.Buffer(gap * steps.Length + 0.3f);
        for (int i = 0; i < steps.Length; i++)
        {
            float f = Synth.Note(root + steps[i]) * s.Range(0.997f, 1.003f);
            s.Add(buf, i * gap, 0.02f, new Tone { Shape = Oscillator.Square, Frequency = f, Envelope = Envelope.Pluck(0.18f), Gain = 0.25f, LowPass = 4000f });
            s.Add(buf, i * gap, 0.02f, new Tone { Frequency = f * 2f, Envelope = Envelope.Pluck(0.25f), Gain = 0.25f });
        }
        return Finish(s, "Collect", buf, 0.7f);
    }

    /// <summary>A crowd cheering: many voices of rising vowel-like noise, whoops and claps that swell and fade.</summary>
    public static AudioClip Cheer(int seed = 1)
    {
        var s = new Synth(seed);
        const float length = 2.4f;
        var buf = s.Buffer(length);
        var swell = new Envelope(0.35f, 1.2f, 0.45f, 0.8f);
        // The crowd's roar: vowel-like bands of noise, each surging on its own like groups of voices.
        foreach (var formant in new[] { 500f, 900f, 1500f, 2600f })
        {
            var band = new float[buf.Length];
            s.Add(band, 0f, length - 0.8f, new NoiseBand { Cutoff = formant * s.Range(0.9f, 1.1f), Resonance = 3f, Envelope = swell, Gain = 0.8f });
            float rateA = s.Range(2f, 4f), rateB = s.Range(5f, 9f), phaseA = s.Range(0f, 6.3f), phaseB = s.Range(0f, 6.3f);
            for (int i = 0; i < buf.Length; i++)
            {
                float t = (float)i / s.SampleRate;
                buf[i] += band[i] * (0.7f + 0.2f * MathF.Sin(rateA * 6.283f * t + phaseA) + 0.1f * MathF.Sin(rateB * 6.283f * t + phaseB));
            }
        }
        // Single voices shouting "woo": rising then falling glides.
        for (int i = 0; i < 10; i++)
        {
            float start = s.Range(0.05f, 1.2f), f = s.Range(300f, 650f), held = s.Range(0.25f, 0.6f);
            s.Add(buf, start, held, new Tone
            {
                Shape = Oscillator.Saw, Frequency = f, EndFrequency = f * s.Range(1.3f, 1.7f), GlideTime = held * 0.6f,
                VibratoRate = s.Range(5f, 7f), VibratoDepth = 0.02f, Envelope = new Envelope(0.05f, held, 0.3f, 0.2f), Gain = 0.05f, LowPass = 1800f,
            });
        }
        // Claps scattered through the middle.
        for (int i = 0; i < 28; i++)
            s.Add(buf, s.Range(0.1f, 1.7f), 0.002f, new NoiseBand { Cutoff = s.Range(1200f, 2200f), Resonance = 1.5f, Envelope = Envelope.Pluck(0.04f, 0.0005f), Gain = 0.35f });
        return Finish(s, "Cheer", buf, 0.75f);
    }

    /// <summary>The studio's short happy jingle: a bell-like motif ending on a bright chord.</summary>
    public static AudioClip Jingle(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(1.9f);
        (int note, float at)[] motif = { (3, 0f), (7, 0.12f), (10, 0.24f), (15, 0.36f), (12, 0.54f), (15, 0.66f) };
        foreach (var (note, at) in motif) Bell(s, buf, at, Synth.Note(note), 0.35f);
        foreach (var note in new[] { 3, 7, 10, 15, 19 }) Bell(s, buf, 0.86f, Synth.Note(note), 0.22f, decay: 0.9f);
        return Finish(s, "Jingle", buf, 0.75f);
    }

    /// <summary>Winning: a quick rising fanfare into a held major chord.</summary>
    public static AudioClip WinSting(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(1.8f);
        int[] run = { -2, 2, 5, 10 };
        for (int i = 0; i < run.Length; i++) Brass(s, buf, i * 0.1f, 0.08f, Synth.Note(run[i]), 0.3f);
        foreach (var note in new[] { -2, 2, 5, 10, 14 }) Brass(s, buf, 0.42f, 0.7f, Synth.Note(note), 0.2f);
        Bell(s, buf, 0.42f, Synth.Note(22), 0.2f, decay: 1f);
        return Finish(s, "Win", buf, 0.75f);
    }

    /// <summary>Losing: three sagging steps down and a long, drooping last note.</summary>
    public static AudioClip LoseSting(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(2f);
        int[] steps = { -5, -6, -7 };
        for (int i = 0; i < steps.Length; i++) Brass(s, buf, i * 0.32f, 0.22f, Synth.Note(steps[i]), 0.35f, droop: 0.97f);
        Brass(s, buf, 0.96f, 0.7f, Synth.Note(-8), 0.35f, droop: 0.9f, vibrato: 0.025f);
        return Finish(s, "Lose", buf, 0.75f);
    }

    /// <summary>A punch landing: a sharp crack over a short body blow.</summary>
    public static AudioClip Punch(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(0.3f);
        s.Add(buf, 0f, 0.003f, new NoiseBand { Mode = FilterMode.HighPass, Cutoff = 1800f, Envelope = Envelope.Pluck(0.035f, 0.0002f), Gain = 0.9f });
        s.Add(buf, 0f, 0.01f, new NoiseBand { Mode = FilterMode.LowPass, Cutoff = 1400f, EndCutoff = 150f, Envelope = Envelope.Pluck(0.1f, 0.0005f), Gain = 0.8f });
        s.Add(buf, 0.003f, 0.01f, new Tone { Frequency = s.Range(110f, 140f), EndFrequency = 45f, GlideTime = 0.1f, Envelope = Envelope.Pluck(0.2f, 0.001f), Gain = 1f });
        var clip = Finish(s, "Punch", buf, 0.85f);
        Synth.Saturate(clip.Samples, 1.5f);
        Synth.Normalize(clip.Samples, 0.85f);
        return clip;
    }

    /// <summary>Water pouring into a glass, as a seamless loop: a gushing band of noise with bubbling chirps.</summary>
    public static AudioClip WaterPourLoop(int seed = 1)
    {
        var s = new Synth(seed);
        const float loop = 3f, overhang = 0.25f;
        var buf = s.Buffer(loop + overhang);
        var steady = new Envelope(0f, 0f, 1f, 0f);
        s.Add(buf, 0f, loop + overhang, new NoiseBand { Cutoff = 900f, Resonance = 1.2f, Envelope = steady, Gain = 0.5f });
        s.Add(buf, 0f, loop + overhang, new NoiseBand { Mode = FilterMode.HighPass, Cutoff = 3500f, Envelope = steady, Gain = 0.08f });
        for (int i = 0; i < 45; i++)
        {
            float f = s.Range(500f, 1300f);
            s.Add(buf, s.Range(0f, loop + overhang - 0.05f), 0.005f, new Tone { Frequency = f, EndFrequency = f * s.Range(1.5f, 2.2f), GlideTime = 0.03f, Envelope = Envelope.Pluck(0.04f, 0.002f), Gain = s.Range(0.1f, 0.25f) });
        }
        var samples = s.CrossfadeLoop(buf, loop);
        Synth.Normalize(samples, 0.6f);
        return s.ToClip("WaterPourLoop", samples);
    }

    /// <summary>
    /// A tattoo machine buzzing, as a seamless loop. Its hum and rattle repeat a whole number of times in
    /// the loop, so the join lands in phase.
    /// </summary>
    public static AudioClip TattooGunLoop(int seed = 1)
    {
        var s = new Synth(seed);
        const float loop = 2f, overhang = 0.1f;
        var steady = new Envelope(0f, 0f, 1f, 0f);
        var hum = s.Buffer(loop + overhang);
        s.Add(hum, 0f, loop + overhang, new Tone { Shape = Oscillator.Saw, Frequency = 120f, Envelope = steady, Gain = 0.45f, LowPass = 2200f });
        s.Add(hum, 0f, loop + overhang, new Tone { Shape = Oscillator.Square, Frequency = 240f, Envelope = steady, Gain = 0.12f, LowPass = 3000f });
        var rattle = s.Buffer(loop + overhang);
        s.Add(rattle, 0f, loop + overhang, new NoiseBand { Cutoff = 4000f, Resonance = 2f, Envelope = steady, Gain = 0.5f });
        for (int i = 0; i < rattle.Length; i++)
        {
            // The needle's 60 strokes a second make the noise chatter.
            float strokes = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 60f * i / s.SampleRate);
            rattle[i] *= strokes * strokes;
        }
        var buf = s.CrossfadeLoop(hum, loop, equalPower: false);
        var noise = s.CrossfadeLoop(rattle, loop);
        for (int i = 0; i < buf.Length; i++)
        {
            // The motor drifts slowly in loudness, three times per loop.
            float drift = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 1.5f * i / s.SampleRate);
            buf[i] = (buf[i] + noise[i]) * drift;
        }
        Synth.Normalize(buf, 0.6f);
        return s.ToClip("TattooGunLoop", buf);
    }

    /// <summary>The cheerful background tune (see <see cref="TuneRecipe"/>).</summary>
    public static AudioClip Tune(int seed = 1) => TuneRecipe.Render(seed);

    // ---- shared voices -------------------------------------------------------------------------
    // Each voice is detuned a hair by the seed, as a played instrument would be.
    private static void Bell(Synth s, float[] buf, float at, float f, float gain, float decay = 0.5f)
    {
        f *= s.Range(0.997f, 1.003f);
        s.Add(buf, at, 0.01f, new Tone { Frequency = f, Envelope = Envelope.Pluck(decay, 0.002f), Gain = gain });
        s.Add(buf, at, 0.01f, new Tone { Frequency = f * 2.76f, Envelope = Envelope.Pluck(decay * 0.35f, 0.002f), Gain = gain * 0.3f });
        s.Add(buf, at, 0.01f, new Tone { Frequency = f * 5.4f, Envelope = Envelope.Pluck(decay * 0.15f, 0.001f), Gain = gain * 0.12f });
    }

    private static void Brass(Synth s, float[] buf, float at, float held, float f, float gain, float droop = 1f, float vibrato = 0.008f)
    {
        f *= s.Range(0.997f, 1.003f);
        s.Add(buf, at, held, new Tone
        {
            Shape = Oscillator.Saw, Frequency = f, EndFrequency = droop < 1f ? f * droop : 0f, VibratoRate = 5.5f, VibratoDepth = vibrato,
            Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.12f), Gain = gain, LowPass = 1600f,
        });
    }

    /// <summary>Clears any offset, fades the edges, and brings the peak to a safe level below full scale.</summary>
    private static AudioClip Finish(Synth s, string name, float[] buf, float peak)
    {
        s.HighPass(buf, 25f);
        s.FadeEdges(buf);
        Synth.Normalize(buf, peak);
        return s.ToClip(name, buf);
    }
}
