using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// A sound held in memory as float samples (interleaved by channel, -1..1), decoded from a file or made
/// by the synthesizer. Clips are plain data: they need no sound device, so tests and silent runs treat
/// them exactly like a window run does.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        AssetRegistry.Track(this);
    }

    public const int DefaultSampleRate = 44100;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Frames: one sample per channel.</summary>
    public int FrameCount => samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
    /// <summary>The samples, interleaved by channel. Shared, not copied: edit them only before the clip plays.</summary>
    public float[] Samples => samples;

    /// <summary>
    /// Decodes WAV, OGG or MP3 bytes (the extension names the format). Needs no sound device. Returns
    /// null, with a log line, when the bytes are not a sound this engine can read.
    /// </summary>
    public static unsafe AudioClip? FromFileBytes(string name, byte[] data, string extension = ".wav")
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0) { Log.Error($"Audio: no bytes to decode for '{name}'."); return null; }
        if (!extension.StartsWith('.')) extension = "." + extension;
        var wave = Raylib.LoadWaveFromMemory(extension.ToLowerInvariant(), data);
        try
        {
            // The decoder's count is in frames; a wave with no frames or channels is a failed decode.
            int frames = (int)wave.SampleCount, channels = (int)wave.Channels;
            if (frames <= 0 || channels <= 0 || wave.SampleRate == 0 || !Raylib.IsWaveValid(wave))
            {
                Log.Error($"Audio: '{name}' is not a sound this engine can read ({extension}).");
                return null;
            }
            if (channels > 2) Raylib.WaveFormat(ref wave, (int)wave.SampleRate, (int)wave.SampleSize, 2);
            channels = (int)wave.Channels;
            var copy = new float[(long)frames * channels];
            float* src = Raylib.LoadWaveSamples(wave);
            try { new ReadOnlySpan<float>(src, copy.Length).CopyTo(copy); }
            finally { Raylib.UnloadWaveSamples(src); }
            return new AudioClip(name, copy, (int)wave.SampleRate, channels);
        }
        finally { if (wave.Data != null) Raylib.UnloadWave(wave); }
    }

    /// <summary>Reads and decodes a sound file; the format follows its extension.</summary>
    public static AudioClip? FromFile(string path)
    {
        if (!File.Exists(path)) { Log.Error($"Audio: no file {path}."); return null; }
        return FromFileBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), Path.GetExtension(path));
    }

    /// <summary>The loudest sample's magnitude.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square level of all samples.</summary>
    public float Rms()
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
