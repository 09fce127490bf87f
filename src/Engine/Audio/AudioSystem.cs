using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Drives every playing <see cref="AudioPlayer"/> once a frame with real (unscaled) time and owns the
/// sound device. The device is opened only when a window run asks for it; without one (headless, or a
/// machine with no sound) players keep time silently and behave the same.
/// </summary>
public sealed class AudioSystem : EngineModule
{
    private readonly List<AudioPlayer> playing = new();
    private readonly Dictionary<AudioClip, Sound> loaded = new(ReferenceEqualityComparer.Instance);
    private bool deviceTried;

    /// <summary>A sound device is open and sounds are heard.</summary>
    public bool DeviceReady { get; private set; }

    /// <summary>Players with something under way.</summary>
    public int PlayingCount => playing.Count;

    /// <summary>
    /// Tries to open the sound device, once. Logs and returns false when there is none; the game then
    /// runs silent. Call it after the window exists.
    /// </summary>
    public bool OpenDevice()
    {
        if (DeviceReady || deviceTried) return DeviceReady;
        deviceTried = true;
        try
        {
            Raylib.InitAudioDevice();
            DeviceReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            DeviceReady = false;
        }
        if (DeviceReady) Log.Info("Audio: sound device open.");
        else Log.Warning("Audio: no sound device; the game runs silent.");
        return DeviceReady;
    }

    internal void Start(AudioPlayer player, AudioVoice voice)
    {
        if (!player.Tracked) { player.Tracked = true; playing.Add(player); }
        if (!DeviceReady || voice.Clip.FrameCount == 0) return;
        var source = SoundOf(voice.Clip);
        if (!Raylib.IsSoundValid(source)) return;   // the device refused it (logged once): this voice keeps time silently
        voice.Sound = Raylib.LoadSoundAlias(source);
        voice.HasSound = true;
        Apply(voice, player.Volume * voice.VolumeScale * (player.Output?.EffectiveGain ?? 1f), player.Pitch);
        Raylib.PlaySound(voice.Sound);
        if (Runtime.App.IsPaused) Raylib.PauseSound(voice.Sound);
    }

    internal void Release(AudioVoice voice)
    {
        if (!voice.HasSound) return;
        voice.HasSound = false;
        if (!DeviceReady) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    internal void Restart(AudioVoice voice)
    {
        if (voice.HasSound) Raylib.PlaySound(voice.Sound);
    }

    internal void Apply(AudioVoice voice, float gain, float pitch)
    {
        if (!voice.HasSound) return;
        Raylib.SetSoundVolume(voice.Sound, gain);
        Raylib.SetSoundPitch(voice.Sound, pitch);
    }

    internal void SetHeld(AudioVoice voice, bool held)
    {
        if (!voice.HasSound) return;
        if (held) Raylib.PauseSound(voice.Sound);
        else if (!Runtime.App.IsPaused) Raylib.ResumeSound(voice.Sound);
    }

    /// <summary>The device copy of a clip's samples, made on first play and kept for the run.</summary>
    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (loaded.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        if (!Raylib.IsSoundValid(sound)) Log.Error($"Audio: the sound device could not take {clip}.");
        loaded[clip] = sound;
        return sound;
    }

    /// <summary>Frees the device copy of a clip no player is sounding (made afresh if it plays again).</summary>
    internal void Unload(AudioClip clip)
    {
        if (!loaded.TryGetValue(clip, out var sound) || ClipsPlaying().Contains(clip)) return;
        loaded.Remove(clip);
        if (DeviceReady && Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
    }

    /// <summary>The clips the playing players are sounding now.</summary>
    internal IEnumerable<AudioClip> ClipsPlaying()
    {
        foreach (var p in playing)
            if (p is not null)
                foreach (var clip in p.VoiceClips()) yield return clip;
    }

    // Late in the frame, so sounds started by Update and LateUpdate count this frame's time.
    protected internal override void PostLateUpdate()
    {
        if (Runtime.App.IsPaused || playing.Count == 0) return;
        float dt = Runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < playing.Count; i++)
        {
            var p = playing[i];
            bool goesOn = p != null && p.Advance(dt, this);
            if (goesOn) continue;
            if (p is not null) p.Tracked = false;
            playing.RemoveAt(i--);
        }
    }

    protected internal override void OnPause(bool paused)
    {
        if (!DeviceReady) return;
        foreach (var p in playing) if (p != null) p.OnAppPause(paused, this);
    }

    protected internal override void OnQuit()
    {
        foreach (var p in playing.ToArray()) if (p != null) p.Stop();
        playing.Clear();
        if (!DeviceReady) return;
        foreach (var s in loaded.Values) if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        loaded.Clear();
        Raylib.CloseAudioDevice();
        DeviceReady = false;
    }
}

/// <summary>The current run's sound device, for game code.</summary>
public static class AudioDevice
{
    /// <summary>Sounds are heard; when false, players still keep time silently.</summary>
    public static bool IsReady => Runtime.Current.GetModule<AudioSystem>()?.DeviceReady ?? false;

    /// <summary>Opens the device for the current run (window runs only); false when there is none.</summary>
    public static bool Open() => Runtime.Current.Module<AudioSystem>().OpenDevice();
}
