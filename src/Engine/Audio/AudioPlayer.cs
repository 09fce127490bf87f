namespace Engine.Audio;

/// <summary>
/// Plays clips on an object: one main clip (with loop, volume and pitch) and any number of one-shots
/// laid over it, routed through a mixer group. With no sound device it still keeps time, so it reports
/// playing for exactly the clip's length (or until stopped when looping). Playback follows real time,
/// not the game's time scale, so menus shown over a paused game keep their sound.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    private AudioVoice? main;
    private readonly List<AudioVoice> oneShots = new();
    private float volume = 1f, pitch = 1f;
    private bool loop;
    internal bool Tracked;

    /// <summary>The main clip; a change is heard from the next <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>The clips of the voices under way.</summary>
    internal IEnumerable<AudioClip> VoiceClips()
    {
        if (main != null) yield return main.Clip;
        foreach (var v in oneShots) yield return v.Clip;
    }

    /// <summary>Whether the main clip starts over at its end; changing it affects the clip already playing.</summary>
    public bool Loop
    {
        get => loop;
        set { loop = value; if (main != null) main.Loop = value; }
    }

    /// <summary>0..1, multiplied with the output group's gain.</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed (and pitch) factor for all its sounds, 0.05..4; a faster clip also ends sooner.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f); }

    /// <summary>The mixer group this player is heard through; none means straight to the output at gain 1.</summary>
    public AudioMixerGroup? Output { get; set; }

    /// <summary>Paused by <see cref="Pause"/>; a paused player does not count as playing.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The main clip or a one-shot is under way and the player is not paused.</summary>
    public bool IsPlaying => !IsPaused && (main != null || oneShots.Count > 0);

    /// <summary>Play head of the main clip in seconds (0 when it is not playing).</summary>
    public float Time => main == null ? 0f : (float)main.Position;

    /// <summary>How many sounds this player has under way, main clip included.</summary>
    public int VoiceCount => (main != null ? 1 : 0) + oneShots.Count;

    /// <summary>The gain the main clip is heard at now: volume times the output group's gain.</summary>
    public float EffectiveVolume => volume * (Output?.EffectiveGain ?? 1f);

    private static AudioSystem System => Runtime.Current.Module<AudioSystem>();

    /// <summary>Starts the main clip from its beginning, replacing whatever it played; clears a pause.</summary>
    public void Play()
    {
        if (IsDestroyed || IsDestroyPending) return;
        var sys = System;
        if (IsPaused) { IsPaused = false; ResumeOneShots(sys); }
        if (main != null) { sys.Release(main); main = null; }
        if (Clip == null) { Log.Warning($"{this}: Play with no clip."); return; }
        if (!IsActiveAndEnabled) { Log.Warning($"{this}: cannot play while disabled."); return; }
        main = new AudioVoice(Clip, loop, 1f);
        sys.Start(this, main);
    }

    /// <summary>
    /// Plays a clip once over whatever is playing, at volume times the given scale; several can overlap.
    /// On a paused player the one-shot waits for <see cref="UnPause"/>.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsDestroyed || IsDestroyPending) return;
        if (!IsActiveAndEnabled) { Log.Warning($"{this}: cannot play while disabled."); return; }
        var v = new AudioVoice(clip, false, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        oneShots.Add(v);
        var sys = System;
        sys.Start(this, v);
        if (IsPaused) sys.SetHeld(v, true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (main == null && oneShots.Count == 0) return;
        var sys = System;
        if (main != null) { sys.Release(main); main = null; }
        foreach (var v in oneShots) sys.Release(v);
        oneShots.Clear();
    }

    /// <summary>Holds every sound of this player where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (IsPaused || VoiceCount == 0) return;
        IsPaused = true;
        var sys = System;
        if (main != null) sys.SetHeld(main, true);
        foreach (var v in oneShots) sys.SetHeld(v, true);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        var sys = System;
        if (main != null) sys.SetHeld(main, false);
        ResumeOneShots(sys);
    }

    private void ResumeOneShots(AudioSystem sys)
    {
        foreach (var v in oneShots) sys.SetHeld(v, false);
    }

    /// <summary>Called once a frame by the audio system with real seconds; false once nothing is left to play.</summary>
    internal bool Advance(float seconds, AudioSystem sys)
    {
        if (IsPaused) return VoiceCount > 0;
        double step = seconds * (double)pitch;
        if (main != null && Step(main, step, volume, sys)) main = null;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (Step(oneShots[i], step, volume * oneShots[i].VolumeScale, sys)) oneShots.RemoveAt(i);
        return VoiceCount > 0;
    }

    /// <summary>One voice's frame; true when it ended.</summary>
    private bool Step(AudioVoice v, double seconds, float gain, AudioSystem sys)
    {
        switch (v.Advance(seconds))
        {
            case VoiceStep.Ended: sys.Release(v); return true;
            case VoiceStep.Wrapped: sys.Restart(v); break;
        }
        sys.Apply(v, gain * (Output?.EffectiveGain ?? 1f), pitch);
        return false;
    }

    /// <summary>The application paused or resumed: hold or release the heard sounds (the play heads wait on their own).</summary>
    internal void OnAppPause(bool paused, AudioSystem sys)
    {
        if (IsPaused) return;
        if (main != null) sys.SetHeld(main, paused);
        foreach (var v in oneShots) sys.SetHeld(v, paused);
    }

    // A disabled or destroyed player falls silent, as a switched-off speaker would.
    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
