namespace Engine.Audio;

/// <summary>
/// The cheerful background tune: eight bars of chords, bass, drums and a melody picked from the seed.
/// Every note is mixed in with wrap-around, so tails that ring past the last bar sound over the first
/// one and the loop joins without a seam.
/// </summary>
public static class TuneRecipe
{
    public const float Tempo = 120f;
    public const int Bars = 8;
    private const float Beat = 60f / Tempo, Eighth = Beat / 2f;

    // I V vi IV I V IV V in C major, roots in semitones from A4.
    private static readonly int[] Roots = { -9, -2, 0, -4, -9, -2, -4, -2 };
    private static readonly int[][] Triads = { new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 3, 7 }, new[] { 0, 4, 7 } };
    private static readonly int[] Quality = { 0, 1, 2, 3, 0, 1, 3, 1 };
    // C major pentatonic around C5..C6, the melody's palette.
    private static readonly int[] Pentatonic = { 3, 5, 7, 10, 12, 15 };

    public static float Length => Bars * 4 * Beat;

    public static AudioClip Render(int seed = 1)
    {
        var s = new Synth(seed);
        var buf = s.Buffer(Length);
        var melody = Melody(s);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * Beat;
            int root = Roots[bar];
            int[] chord = Triads[Quality[bar]];
            Bass(s, buf, t0, root);
            Chords(s, buf, t0, root, chord);
            Pad(s, buf, t0, root, chord);
            Drums(s, buf, t0);
        }
        foreach (var (slot, note, eighths) in melody) Lead(s, buf, slot * Eighth, eighths * Eighth, Synth.Note(note));
        Synth.Normalize(buf, 0.7f);
        return s.ToClip("Tune", buf);
    }

    /// <summary>
    /// Four bars of melody on a grid of eighths, played twice; the repeat ends on the tonic so the loop
    /// resolves before it starts over. Strong beats land on a tone of the bar's chord.
    /// </summary>
    private static List<(int slot, int note, int eighths)> Melody(Synth s)
    {
        var phrase = new List<(int slot, int note, int eighths)>();
        int last = 2;
        for (int slot = 0; slot < 4 * 8;)
        {
            int bar = slot / 8, length = s.Random01() < 0.35f ? 2 : 1;
            if (slot % 8 == 6 && bar % 2 == 1) length = 2;    // breathe at the end of each two bars
            bool rest = slot % 4 != 0 && s.Random01() < 0.2f;
            if (!rest)
            {
                last = Math.Clamp(last + s.Range(-2, 3), 0, Pentatonic.Length - 1);
                int note = Pentatonic[last];
                if (slot % 4 == 0) note = NearestChordTone(note, Roots[bar], Triads[Quality[bar]]);
                phrase.Add((slot, note, length));
            }
            slot += length;
        }
        var all = new List<(int slot, int note, int eighths)>(phrase);
        foreach (var (slot, note, eighths) in phrase)
            if (slot < 3 * 8 + 4) all.Add((slot + 32, NearestChordTone(note, Roots[4 + slot / 8], Triads[Quality[4 + slot / 8]]), eighths));
        all.Add((7 * 8 + 4, 15, 3));   // the last bar lands on high C
        return all;
    }

    private static int NearestChordTone(int note, int root, int[] chord)
    {
        int best = note, bestDistance = int.MaxValue;
        for (int octave = -2; octave <= 3; octave++)
            foreach (var step in chord)
            {
                int candidate = root + step + 12 * octave, d = Math.Abs(candidate - note);
                if (d < bestDistance) { bestDistance = d; best = candidate; }
            }
        return best;
    }

    private static void Bass(Synth s, float[] buf, float t0, int root)
    {
        float f = Synth.Note(root - 24);
        var env = new Envelope(0.005f, 0.25f, 0.5f, 0.06f);
        s.Add(buf, t0, Beat * 0.8f, Tone(Oscillator.Square, f, env, 0.22f, 700f), wrap: true);
        s.Add(buf, t0 + 1.5f * Beat, Eighth * 0.8f, Tone(Oscillator.Square, f * 2f, env, 0.16f, 900f), wrap: true);
        s.Add(buf, t0 + 2f * Beat, Beat * 0.8f, Tone(Oscillator.Square, f, env, 0.22f, 700f), wrap: true);
        s.Add(buf, t0 + 3.5f * Beat, Eighth * 0.8f, Tone(Oscillator.Square, f * 2f, env, 0.16f, 900f), wrap: true);
    }

    private static void Chords(Synth s, float[] buf, float t0, int root, int[] chord)
    {
        var env = Envelope.Pluck(0.22f, 0.004f);
        for (int beat = 0; beat < 4; beat++)
            foreach (var step in chord)
                s.Add(buf, t0 + beat * Beat + Eighth, 0.02f, Tone(Oscillator.Triangle, Synth.Note(InChordOctave(root + step)), env, 0.11f, 3000f), wrap: true);
    }

    /// <summary>A soft held chord under the whole bar, so the off-beat plucks never leave a hole.</summary>
    private static void Pad(Synth s, float[] buf, float t0, int root, int[] chord)
    {
        var env = new Envelope(0.12f, 0.4f, 0.7f, 0.2f);
        foreach (var step in chord)
            s.Add(buf, t0, 4 * Beat - 0.15f, Tone(Oscillator.Saw, Synth.Note(InChordOctave(root + step)), env, 0.04f, 900f), wrap: true);
    }

    // Keep chords between C4 and C5 whatever their root, so they never jump about.
    private static int InChordOctave(int note)
    {
        while (note < -9) note += 12;
        while (note >= 3) note -= 12;
        return note;
    }

    private static void Drums(Synth s, float[] buf, float t0)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            float at = t0 + beat * Beat;
            if (beat % 2 == 0)
                s.Add(buf, at, 0.01f, new Tone { Frequency = 110f, EndFrequency = 45f, GlideTime = 0.08f, Envelope = Envelope.Pluck(0.18f, 0.001f), Gain = 0.45f }, wrap: true);
            else
                s.Add(buf, at, 0.005f, new NoiseBand { Cutoff = 1800f, Resonance = 1.2f, Envelope = Envelope.Pluck(0.12f, 0.001f), Gain = 0.3f }, wrap: true);
            for (int half = 0; half < 2; half++)
                s.Add(buf, at + half * Eighth, 0.002f, new NoiseBand { Mode = FilterMode.HighPass, Cutoff = 6000f, Envelope = Envelope.Pluck(0.03f, 0.0005f), Gain = 0.08f }, wrap: true);
        }
    }

    private static void Lead(Synth s, float[] buf, float at, float held, float f)
    {
        var env = new Envelope(0.01f, 0.12f, 0.6f, 0.12f);
        s.Add(buf, at, held * 0.9f, new Tone { Shape = Oscillator.Triangle, Frequency = f, VibratoRate = 5f, VibratoDepth = 0.006f, Envelope = env, Gain = 0.22f }, wrap: true);
        s.Add(buf, at, held * 0.9f, new Tone { Shape = Oscillator.Square, Frequency = f, Envelope = env, Gain = 0.05f, LowPass = 2500f }, wrap: true);
    }

    private static Tone Tone(Oscillator shape, float f, Envelope env, float gain, float lowPass) =>
        new() { Shape = shape, Frequency = f, Envelope = env, Gain = gain, LowPass = lowPass };
}
