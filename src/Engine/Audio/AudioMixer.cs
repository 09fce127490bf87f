namespace Engine.Audio;

/// <summary>
/// A tree of groups under one root group, with levels that game code reaches by parameter name
/// ("MusicVolume" -> the Music group's level, in decibels). Players route their output to a group.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer", string rootGroup = "Master")
    {
        Name = name;
        Root = new AudioMixerGroup(this, rootGroup, null);
        groups.Add(rootGroup, Root);
    }

    public string Name { get; }
    public AudioMixerGroup Root { get; }
    public IEnumerable<AudioMixerGroup> Groups => groups.Values;
    public IEnumerable<string> ParameterNames => parameters.Keys;

    /// <summary>Adds a group under the given parent (the root when none is given). Group names are unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (groups.ContainsKey(name)) throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        parent ??= Root;
        if (parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent);
        groups.Add(name, g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

    /// <summary>Makes a group's level reachable under a parameter name.</summary>
    public void Expose(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        parameters[parameter] = group;
    }

    /// <summary>Sets an exposed level in decibels; false (with a warning) when no such parameter is exposed.</summary>
    public bool SetLevel(string parameter, float db)
    {
        if (!parameters.TryGetValue(parameter, out var g))
        {
            Log.Warning($"Mixer '{Name}' exposes no parameter '{parameter}'.");
            return false;
        }
        g.Level = db;
        return true;
    }

    /// <summary>Reads an exposed level in decibels.</summary>
    public bool TryGetLevel(string parameter, out float db)
    {
        bool found = parameters.TryGetValue(parameter, out var g);
        db = found ? g!.Level : 0f;
        return found;
    }

    /// <summary>
    /// The usual layout: Master with Music, Effects and Ambience under it, exposed as "MasterVolume",
    /// "MusicVolume", "SFXVolume" and "AmbienceVolume".
    /// </summary>
    public static AudioMixer CreateStandard(string name = "Mixer")
    {
        var m = new AudioMixer(name);
        m.Expose("MasterVolume", m.Root);
        m.Expose("MusicVolume", m.AddGroup("Music"));
        m.Expose("SFXVolume", m.AddGroup("Effects"));
        m.Expose("AmbienceVolume", m.AddGroup("Ambience"));
        return m;
    }
}
