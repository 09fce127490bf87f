/*
 * Pins down the mixer's arithmetic: decibels to linear gain and back, gain multiplied down a tree
 * of groups, and levels reached by an exposed name. The first two tests need no host, because they
 * work on values and groups alone. The last one follows a level from SetLevel through its group to
 * the effective volume of a player routed there.
 */
using Engine.Audio;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(20f, 10f)]
    public void DecibelsConvertBothWaysWithMinusEightyAsSilence(float db, float linear)
    {
        Assert.Equal(linear, Decibels.ToLinear(db), 4);
        // Anything below the silence level comes back as silence: -120 dB becomes 0 linear, which
        // converts to -80, hence the Max on the expected value.
        Assert.Equal(Math.Max(db, Decibels.Silence), Decibels.FromLinear(linear), 3);
    }

    /// <summary>
    /// Decibels add where gains multiply: two groups at -20 dB give 0.1 * 0.1 = 0.01, and +20 with
    /// -20 cancel to 1. One silent group anywhere on the path silences the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 0f, 0.25f)]
    [InlineData(0f, -20f, -20f, 0.01f)]
    [InlineData(-80f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -80f, 0f)]
    [InlineData(20f, -20f, 0f, 1f)]
    public void GainIsTheProductOfLevelsDownTheTree(float master, float music, float stinger, float expected)
    {
        var mixer = new AudioMixer();
        var musicGroup = mixer.AddGroup("Music");
        var stingers = mixer.AddGroup("Stingers", musicGroup);
        mixer.Root.Level = master;
        musicGroup.Level = music;
        stingers.Level = stinger;
        Assert.Equal(expected, stingers.EffectiveGain, 4);
        Assert.Equal("Master/Music/Stingers", stingers.Path);
    }

    [Fact]
    public void ExposedLevelsAreReachedByNameClampedAndHeardByPlayers()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.CreateStandard();
        Assert.Equal(new[] { "MasterVolume", "MusicVolume", "SFXVolume", "AmbienceVolume" }, mixer.ParameterNames);

        Assert.True(mixer.SetLevel("MusicVolume", -40f));
        Assert.True(mixer.TryGetLevel("MusicVolume", out var db));
        Assert.Equal(-40f, db);
        Assert.Equal(-40f, mixer.FindGroup("Music")!.Level);

        Assert.True(mixer.SetLevel("SFXVolume", -200f));
        Assert.True(mixer.TryGetLevel("SFXVolume", out db));
        Assert.Equal(Decibels.Silence, db);
        Assert.True(mixer.SetLevel("MasterVolume", 50f));
        Assert.True(mixer.TryGetLevel("MasterVolume", out db));
        Assert.Equal(Decibels.Max, db);
        // NaN has to be rejected explicitly, since it compares false with both limits.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetLevel("MasterVolume", float.NaN));

        Assert.False(mixer.SetLevel("Nope", 0f));
        Assert.False(mixer.TryGetLevel("Nope", out _));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));

        // The master still stands at the maximum from the clamp check, so it returns to 0 dB, a
        // gain of 1, before volumes are measured.
        mixer.SetLevel("MasterVolume", 0f);
        var player = new GameObject("Music").AddComponent<AudioPlayer>();
        player.Output = mixer.FindGroup("Music");
        player.Volume = 0.5f;
        // Player volume 0.5 times -40 dB, which is 0.01, gives 0.005.
        Assert.Equal(0.005f, player.EffectiveVolume, 5);
        mixer.SetLevel("MusicVolume", Decibels.Silence);
        Assert.Equal(0f, player.EffectiveVolume);
    }
}
