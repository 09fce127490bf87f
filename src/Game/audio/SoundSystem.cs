using Engine;
using Engine.Audio;
using Korvel.Utilities;

namespace Korvel;

/// <summary>
/// Plays every sound of the game from one clip table indexed by <see cref="SoundIDs"/>: music on one
/// dedicated player, effects and ambience loops on pooled players made on demand from templates.
/// Loudness goes through a mixer with four exposed levels driven by the player's
/// <see cref="AudioSetting"/>. Lives in the start-up scene for the whole run.
/// </summary>
public sealed class SoundSystem : SingletonMonoBehavior<SoundSystem>, IGameSounds
{
    public const string MASTER_VOLUME = "MasterVolume";
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";
    public const string AMB_VOLUME = "AmbienceVolume";
    /// <summary>The mixer level of silence, in decibels.</summary>
    public const float MIN_MIXER_VALUE = -80f;

    /// <summary>
    /// Effects sounding at once. These small scenes never need more; a further effect takes over the
    /// one that has sounded longest, so a burst of hits cannot keep growing the pool.
    /// </summary>
    public const int MAX_SFX_PLAYERS = 3;
    private const string TAG = "[SoundSystem]";

    private static bool isDestroy;
    private readonly List<AudioPlayer> sfxPool = new();
    private readonly List<AudioPlayer> ambPool = new();
    private AudioSetting setting = new();
    private bool registered, settingApplied;

    /// <summary>The mixer; the standard four-level one when the scene gives none.</summary>
    public AudioMixer? Mixer { get; set; }
    /// <summary>The one player for music; made under this object when the scene gives none.</summary>
    public AudioPlayer? MusicPlayer { get; set; }
    /// <summary>Copied to make a new effect player.</summary>
    public Template? SFXPlayerPreb { get; set; }
    /// <summary>Copied to make a new ambience player.</summary>
    public Template? AmbPlayerPreb { get; set; }
    private AudioClip?[]? clips;

    /// <summary>The clip table indexed by sound id; the synthesized one when the scene gives none (made now if it is still being made).</summary>
    public AudioClip?[]? Clips { get => clips ??= SoundClips.CreateTable(); set => clips = value; }

    /// <summary>
    /// Whether another application is playing sound, as a phone's device bridge reports it (the game
    /// then mutes itself). A desktop has no such report, so this stays unset and the master level full.
    /// </summary>
    public Func<bool>? OtherAppAudioReport { get; set; }

    /// <summary>Set once the sound system has been destroyed (at shutdown).</summary>
    public static bool IsDestroy => isDestroy;

    public AudioSetting Setting => setting;
    public IReadOnlyList<AudioPlayer> SFXPool => sfxPool;
    public IReadOnlyList<AudioPlayer> AmbPool => ambPool;

    public bool IsMusicEnable => setting.MusicEnabled;
    public bool IsSFXEnable => setting.SfxEnabled;
    public bool IsAmbEnable => setting.AmbEnabled;

    protected override void OnSingletonAwake()
    {
        registered = true;
        isDestroy = false;
        Mixer ??= AudioMixer.CreateStandard("Sound");
        // Without a background start (tests, tools) the clips are made here, at once.
        if (clips == null && (SoundClips.IsReady || !SoundClips.IsMakingInBackground)) clips = SoundClips.CreateTable();
        if (MusicPlayer == null)
        {
            MusicPlayer = new GameObject("MusicPlayer", Transform).AddComponent<AudioPlayer>();
            MusicPlayer.Output = Mixer.FindGroup("Music");
        }
        SFXPlayerPreb ??= PlayerTemplate("SFXPlayer", "Effects");
        AmbPlayerPreb ??= PlayerTemplate("AmbPlayer", "Ambience");
        GameServices.Sounds = this;
    }

    // The groups are looked up when a copy is made, so a mixer swapped in later is still honoured.
    private Template PlayerTemplate(string name, string group)
        => new(name, go => go.AddComponent<AudioPlayer>().Output = Mixer?.FindGroup(group));

    protected override void OnEnable()
    {
        if (!registered || settingApplied) return;
        settingApplied = true;
        setting = LoadSetting();
        CheckMasterVolume();
        OnEnableMusic(setting.MusicEnabled);
        OnEnableSFX(setting.SfxEnabled);
        // Left to the mixer's default, a stored "ambience off" would play at full volume until touched.
        OnEnableAmb(setting.AmbEnabled);
    }

    private static AudioSetting LoadSetting()
    {
        if (!OfflineData.ContainsKey(AudioSetting.KEY)) return new AudioSetting();
        return AudioSetting.FromJson(OfflineData.GetString(AudioSetting.KEY, "")) ?? new AudioSetting();
    }

    private void SaveSetting() => OfflineData.SetString(AudioSetting.KEY, setting.ToJson());

    protected override void OnApplicationPause(bool paused)
    {
        if (!registered) return;
        if (paused) SaveSetting();
        else CheckMasterVolume();
    }

    // A desktop window is usually closed without being minimised first, so quitting saves too.
    protected override void OnApplicationQuit()
    {
        if (registered) SaveSetting();
    }

    protected override void OnDestroy()
    {
        if (!registered) return;
        isDestroy = true;
        if (ReferenceEquals(GameServices.Sounds, this)) GameServices.Sounds = null;
    }

    // ---- playing -----------------------------------------------------------------------------

    public AudioPlayer? PlayBGM(SoundIDs id) => Play(SoundType.MUSIC, id, true);
    public AudioPlayer? PlaySFX(SoundIDs id) => Play(SoundType.SFX, id, false);
    public AudioPlayer? PlayAmbience(SoundIDs id, bool loop) => Play(SoundType.AMBIENCE, id, loop);

    /// <summary>An effect chosen uniformly from <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    public AudioPlayer? PlayRandomSFX(SoundIDs from, SoundIDs to)
    {
        int low = Math.Min((int)from, (int)to), high = Math.Max((int)from, (int)to);
        return PlaySFX((SoundIDs)Random.Shared.Next(low, high + 1));
    }

    void IGameSounds.PlayBGM(SoundIDs id) => PlayBGM(id);
    void IGameSounds.PlaySFX(SoundIDs id) => PlaySFX(id);
    void IGameSounds.PlayRandomSFX(SoundIDs from, SoundIDs to) => PlayRandomSFX(from, to);

    /// <summary>
    /// Plays a clip of the table on the player for its kind and returns that player, or none when the
    /// id has no clip or no player could be had. Music replaces whatever the music player played.
    /// </summary>
    public AudioPlayer? Play(SoundType type, SoundIDs soundID, bool loop)
    {
        int index = (int)soundID;
        if (clips == null && SoundClips.IsReady) clips = SoundClips.CreateTable();
        if (clips == null)
        {
            // Still being made in the background: play the clip if it is done, else stay quiet.
            var early = SoundClips.TryGet(soundID);
            if (early == null) return null;
        }
        var table = clips;
        if (table != null && (index < 0 || index >= table.Length)) return null;
        var clip = table != null ? table[index] : SoundClips.TryGet(soundID);
        if (clip == null)
        {
            Logger.Warning("No clip for " + soundID, TAG);
            return null;
        }
        var player = type switch
        {
            SoundType.MUSIC => MusicPlayer,
            SoundType.SFX => IdleOrNew(sfxPool, SFXPlayerPreb, nameof(SFXPlayerPreb)),
            SoundType.AMBIENCE => IdleOrNew(ambPool, AmbPlayerPreb, nameof(AmbPlayerPreb)),
            _ => null,
        };
        if (player == null) return null;
        player.Loop = loop;
        player.Clip = clip;
        player.Play();
        return player;
    }

    /// <summary>The first pooled player that has finished, brought home; else a new copy of the template.</summary>
    private AudioPlayer? IdleOrNew(List<AudioPlayer> pool, Template? template, string templateName)
    {
        // A caller may have carried a player off under an object that was later destroyed.
        pool.RemoveAll(p => p == null || p.IsDestroyPending);
        foreach (var p in pool)
        {
            if (p.IsPlaying) continue;
            ReturnAudioSource(p.Transform);
            return p;
        }
        if (pool == sfxPool && pool.Count >= MAX_SFX_PLAYERS && LongestSoundingEffect() is { } taken)
        {
            taken.Stop();
            return taken;
        }
        var copy = template?.Instantiate(Transform);
        var player = copy?.GetComponent<AudioPlayer>();
        if (player == null)
        {
            Logger.Error(templateName + " had issue", TAG);
            if (copy != null) Destroy(copy);
            return null;
        }
        pool.Add(player);
        return player;
    }

    // Only a one-shot still at home is taken over: a loop or a player a caller carried off is theirs.
    private AudioPlayer? LongestSoundingEffect()
    {
        AudioPlayer? longest = null;
        foreach (var p in sfxPool)
            if (!p.Loop && p.Transform.Parent == Transform && (longest == null || p.Time > longest.Time)) longest = p;
        return longest;
    }

    /// <summary>Brings a player that a caller moved elsewhere back under the sound system, keeping its local placement.</summary>
    public void ReturnAudioSource(Transform? source)
    {
        if (source == null || source.Parent == Transform) return;
        source.SetParent(Transform, false);
    }

    // ---- switches and levels -----------------------------------------------------------------

    public void OnEnableMusic(bool enabled)
    {
        setting.MusicEnabled = enabled;
        SetLevel(MUSIC_VOLUME, enabled ? setting.MusicVolume : 0f);
    }

    public void OnEnableSFX(bool enabled)
    {
        setting.SfxEnabled = enabled;
        SetLevel(SFX_VOLUME, enabled ? setting.SfxVolume : 0f);
    }

    public void OnEnableAmb(bool enabled)
    {
        setting.AmbEnabled = enabled;
        SetLevel(AMB_VOLUME, enabled ? setting.AmbVolume : 0f);
    }

    public void OnSoundStatusChanged(SoundType type, bool enabled)
    {
        switch (type)
        {
            case SoundType.MUSIC: OnEnableMusic(enabled); break;
            case SoundType.SFX: OnEnableSFX(enabled); break;
            case SoundType.AMBIENCE: OnEnableAmb(enabled); break;
        }
    }

    // A volume change is stored when asked, but heard only while its kind is on: a switched-off kind stays silent.
    public void OnMusicVolumeChange(float value, bool settingChange)
    {
        value = Unit(value);
        if (settingChange) setting.MusicVolume = value;
        if (setting.MusicEnabled) SetLevel(MUSIC_VOLUME, value);
    }

    public void OnSFXVolumeChange(float value, bool settingChange)
    {
        value = Unit(value);
        if (settingChange) setting.SfxVolume = value;
        if (setting.SfxEnabled) SetLevel(SFX_VOLUME, value);
    }

    public void OnAmbVolumeChange(float value, bool settingChange)
    {
        value = Unit(value);
        if (settingChange) setting.AmbVolume = value;
        if (setting.AmbEnabled) SetLevel(AMB_VOLUME, value);
    }

    public void OnVolumeChanged(SoundType type, float volume) => ChangeVolume(type, volume, true);

    /// <summary>The kind's stored volume times <paramref name="percent"/> (a fraction, 1 = as stored).</summary>
    public void OnVolumeChangeByPercent(SoundType type, float percent, bool forceSettingChange)
        => ChangeVolume(type, StoredVolume(type) * percent, forceSettingChange);

    /// <summary>Ducks the loops (music and ambience) to 80 % while something should be heard over them.</summary>
    public void ReduceLoopTypeVolume()
    {
        OnVolumeChangeByPercent(SoundType.AMBIENCE, 0.8f, false);
        OnVolumeChangeByPercent(SoundType.MUSIC, 0.8f, false);
    }

    public void ResumeLoopTypeVolume()
    {
        OnVolumeChangeByPercent(SoundType.AMBIENCE, 1f, false);
        OnVolumeChangeByPercent(SoundType.MUSIC, 1f, false);
    }

    // Relative to the player's own music volume, so lowering never raises a quiet setting and
    // resuming returns to it instead of to full.
    public void LowerBGMVolume() => OnVolumeChangeByPercent(SoundType.MUSIC, 0.75f, false);
    public void ResumeBGMVolume() => OnVolumeChangeByPercent(SoundType.MUSIC, 1f, false);

    public void OnMasterVolumeChange(float value) => SetLevel(MASTER_VOLUME, value);

    /// <summary>Mutes the game while another application plays sound, and unmutes it otherwise.</summary>
    public void CheckMasterVolume() => OnMasterVolumeChange(OtherAppAudioReport?.Invoke() == true ? 0f : 1f);

    private void ChangeVolume(SoundType type, float value, bool settingChange)
    {
        switch (type)
        {
            case SoundType.MUSIC: OnMusicVolumeChange(value, settingChange); break;
            case SoundType.SFX: OnSFXVolumeChange(value, settingChange); break;
            case SoundType.AMBIENCE: OnAmbVolumeChange(value, settingChange); break;
        }
    }

    private float StoredVolume(SoundType type) => type switch
    {
        SoundType.MUSIC => setting.MusicVolume,
        SoundType.SFX => setting.SfxVolume,
        _ => setting.AmbVolume,
    };

    private void SetLevel(string parameter, float value) => Mixer?.SetLevel(parameter, ProcessMixerValue(value));

    /// <summary>Mixer level in decibels of a 0..1 volume: 1 is 0 dB, 0 is silence.</summary>
    public static float ProcessMixerValue(float value) => Unit(value) * -MIN_MIXER_VALUE + MIN_MIXER_VALUE;

    // Volumes come from sliders and stored settings: anything outside 0..1 (or not a number) is pinned to it.
    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
