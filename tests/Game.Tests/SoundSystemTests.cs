/*
 * Exercises the sound system from clip table to mixer levels, with an engine host that runs
 * without a display and moves time only when a test steps it. A typical test creates the host,
 * wakes a sound system through Make, calls its public methods, steps the host and then reads
 * players, pools, mixer levels or stored settings. The host has to exist before Make, and stored
 * settings have to be written before Make, because they are read as the component wakes.
 * Preferences, the current sound system and the pulse counter are reached through static members,
 * so tests start from a new host or compare against a value read beforehand. The last test runs
 * the launcher's start-up instead of Make and listens for a level's ending.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

/// <summary>
/// xUnit runs the tests of one class one after another by default, which matters here because
/// several of them work with the same static members.
/// </summary>
public class SoundSystemTests
{
    /// <summary>A sound system with the standard mixer, players and clips.</summary>
    private static SoundSystem Make()
    {
        // The object is inactive while the component is added, so waking is put off until
        // SetActive(true). A test that must set something before waking repeats these steps
        // itself.
        var go = new GameObject("SoundSystem");
        go.SetActive(false);
        var sounds = go.AddComponent<SoundSystem>();
        go.SetActive(true);             // wakes: fills in the standard mixer, players and clips
        return sounds;
    }

    /// <summary>
    /// Reads one mixer parameter in decibels and fails the test if the mixer does not know the
    /// name. The expected levels in this class fit (volume - 1) * 80: volume 1 gives 0, 0.5 gives
    /// -40, 0.25 gives -60, and a kind that is switched off sits at -80.
    /// </summary>
    private static float Level(SoundSystem s, string parameter)
    {
        Assert.True(s.Mixer!.TryGetLevel(parameter, out var db));
        return db;
    }

    [Fact]
    public void EveryIdHasAnAudibleClipAndTheVariantsDiffer()
    {
        var table = SoundClips.CreateTable();
        // EMPTY has no clip, so it is left out before the count is compared with the table. The
        // remaining ids are used directly as table indexes, so adding an id means adding a clip at
        // the same position.
        var ids = Enum.GetValues<SoundIDs>().Where(id => id != SoundIDs.EMPTY).ToArray();
        Assert.Equal(ids.Length, table.Length);
        foreach (var id in ids)
        {
            var clip = table[(int)id];
            Assert.True(clip.FrameCount > 0 && clip.Peak() > 0.1f, $"{id} is silent");
        }
        Assert.Same(table[0], SoundClips.CreateTable()[0]);   // made once, shared
        // Each pair is a first id and a count of consecutive ids, so these checks depend on the
        // enum order: inserting an id inside a run would compare the wrong clips.
        foreach (var set in new[] { (SoundIDs.SFX_WHOOP_SMALL_1, 4), (SoundIDs.SFX_IMPACT_HARD_1, 3), (SoundIDs.SFX_IMPACT_SQUISHY_1, 3), (SoundIDs.SFX_COLLECT_ITEM_1, 4), (SoundIDs.SFX_UI_ACCEPT, 3) })
        {
            var clips = Enumerable.Range((int)set.Item1, set.Item2).Select(i => table[i]).ToArray();
            // Compares each unordered pair once by starting b after a: a run of 4 clips gives 6
            // comparisons, a run of 3 gives 3.
            for (int a = 0; a < clips.Length; a++)
                for (int b = a + 1; b < clips.Length; b++)
                    Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{(SoundIDs)((int)set.Item1 + a)} sounds like {(SoundIDs)((int)set.Item1 + b)}");
        }
    }

    /// <summary>
    /// Covers ids below the table and just past its end. Playing must return null before a player
    /// is taken, which is why both pools are checked for being empty as well.
    /// </summary>
    [Theory]
    [InlineData(SoundType.SFX, -1)]
    [InlineData(SoundType.SFX, 29)]
    [InlineData(SoundType.MUSIC, 29)]
    [InlineData(SoundType.AMBIENCE, -5)]
    public void UnknownIdsPlayNothing(SoundType type, int id)
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        Assert.Null(sounds.Play(type, (SoundIDs)id, false));
        Assert.Empty(sounds.SFXPool);
        Assert.Empty(sounds.AmbPool);
        Assert.False(sounds.MusicPlayer!.IsPlaying);
    }

    [Fact]
    public void EffectsReuseAFinishedPlayerAndGrowOnlyWhenAllAreBusy()
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        var three = new[] { sounds.PlaySFX(SoundIDs.SFX_UI_ACCEPT)!, sounds.PlaySFX(SoundIDs.SFX_UI_BACK)!, sounds.PlaySFX(SoundIDs.SFX_POP_BUBBLE_1)! };
        Assert.Equal(3, three.Distinct().Count());
        // The pool keeps its players in the order they were created, and the reuse check below
        // relies on that when it expects the first one back.
        Assert.Equal(three, sounds.SFXPool);
        Assert.All(three, p => Assert.True(p!.IsPlaying && p.Transform.Parent == sounds.Transform));

        // A caller carried the first one off with an object; reusing it brings it home.
        var carrier = new GameObject("Carrier");
        three[0]!.Transform.SetParent(carrier.Transform, false);
        // Waits until all three have finished, with a limit of 60 steps, so that the next effect
        // has a free player and no reason to create a fourth.
        Assert.True(host.StepUntil(() => three.All(p => !p!.IsPlaying), 60));
        var fourth = sounds.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1);
        Assert.Same(three[0], fourth);
        Assert.Equal(3, sounds.SFXPool.Count);
        Assert.Same(sounds.Transform, fourth!.Transform.Parent);
        Assert.Same(sounds.Clips![(int)SoundIDs.SFX_IMPACT_SOFT_1], fourth.Clip);

        // A player destroyed along with its carrier leaves the pool instead of swallowing a sound.
        var second = three[1]!;
        // This player is idle in the pool when its carrier is destroyed, so the pool is left
        // holding a dead entry that the next PlaySFX has to cope with.
        second.Transform.SetParent(carrier.Transform, false);
        EngineObject.Destroy(carrier);
        host.Step();
        var next = sounds.PlaySFX(SoundIDs.SFX_UI_RESET);
        Assert.True(next!.IsPlaying);
        Assert.DoesNotContain(sounds.SFXPool, p => p == null);
    }

    [Fact]
    public void ABurstOfEffectsTakesOverTheLongestSoundingOneInsteadOfGrowingThePool()
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        var first = sounds.PlaySFX(SoundIDs.SFX_WIN)!;
        // The head start of three steps makes this effect the longest sounding one; without it
        // nothing would set it apart from the players started below.
        host.Step(3);
        var players = new List<AudioPlayer> { first };
        // Starts at 1 because the first player already takes one place. The host is not stepped
        // inside the loop, so no click can end and free its player, and each call has to add a new
        // one until the pool is full.
        for (int i = 1; i < SoundSystem.MAX_SFX_PLAYERS; i++) players.Add(sounds.PlaySFX(SoundIDs.SFX_UI_ACCEPT)!);
        Assert.Equal(SoundSystem.MAX_SFX_PLAYERS, players.Distinct().Count());

        var burst = sounds.PlaySFX(SoundIDs.SFX_IMPACT_SOFT_1)!;
        Assert.Same(first, burst);
        Assert.Same(sounds.Clips![(int)SoundIDs.SFX_IMPACT_SOFT_1], burst.Clip);
        Assert.True(burst.IsPlaying);
        Assert.Equal(SoundSystem.MAX_SFX_PLAYERS, sounds.SFXPool.Count);
    }

    [Fact]
    public void MusicLoopsOnTheOneMusicPlayerAndAmbienceHasItsOwnPool()
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        // An effect id is used as music on purpose: the clip is so short that still playing after
        // 60 steps can only come from looping.
        var music = sounds.PlayBGM(SoundIDs.SFX_UI_ACCEPT);
        Assert.Same(sounds.MusicPlayer, music);
        Assert.True(music!.Loop);
        host.Step(60);
        Assert.True(music.IsPlaying);                              // a 60 ms click, looping for a second
        Assert.Same(music, sounds.PlayBGM(SoundIDs.BGM_MUSIC));
        Assert.Same(sounds.Clips![(int)SoundIDs.BGM_MUSIC], music.Clip);

        var pour = sounds.PlayAmbience(SoundIDs.AMB_WATER_POUR, true)!;
        Assert.Equal(new[] { pour }, sounds.AmbPool);
        Assert.Empty(sounds.SFXPool);
        Assert.Same(sounds.Mixer!.FindGroup("Ambience"), pour.Output);
        Assert.Same(sounds.Mixer.FindGroup("Music"), music.Output);
    }

    [Fact]
    public void SwitchesAndVolumesMapOntoTheMixerLevels()
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        Assert.Equal(0f, Level(sounds, SoundSystem.MASTER_VOLUME));
        Assert.Equal(0f, Level(sounds, SoundSystem.MUSIC_VOLUME));
        Assert.Equal(0f, Level(sounds, SoundSystem.SFX_VOLUME));

        // The settings view's music switch drives music and ambience together.
        sounds.OnSoundStatusChanged(SoundType.MUSIC, false);
        sounds.OnSoundStatusChanged(SoundType.AMBIENCE, false);
        Assert.Equal(-80f, Level(sounds, SoundSystem.MUSIC_VOLUME));
        Assert.Equal(-80f, Level(sounds, SoundSystem.AMB_VOLUME));
        // Playback is still granted while music is off; the player is simply inaudible, because
        // -80 counts as silence and not just as very quiet.
        Assert.Equal(0f, sounds.PlayBGM(SoundIDs.BGM_MUSIC)!.EffectiveVolume);
        sounds.OnEnableMusic(true);
        sounds.OnEnableAmb(true);
        Assert.Equal(0f, Level(sounds, SoundSystem.MUSIC_VOLUME));
        Assert.Equal(0f, Level(sounds, SoundSystem.AMB_VOLUME));

        // A volume set while its kind is off is kept, and heard once the kind is on again.
        sounds.OnEnableMusic(false);
        // The last argument decides whether the value is stored. Here it is true, so the setting
        // changes at once while the mixer stays at -80 until music is enabled.
        sounds.OnMusicVolumeChange(0.5f, true);
        Assert.Equal(0.5f, sounds.Setting.MusicVolume);
        Assert.Equal(-80f, Level(sounds, SoundSystem.MUSIC_VOLUME));
        sounds.OnEnableMusic(true);
        Assert.Equal(-40f, Level(sounds, SoundSystem.MUSIC_VOLUME));

        // Effects: a change not stored is heard but forgotten; a percentage is of the stored volume.
        sounds.OnSFXVolumeChange(0.25f, false);
        Assert.Equal(-60f, Level(sounds, SoundSystem.SFX_VOLUME));
        Assert.Equal(1f, sounds.Setting.SfxVolume);
        sounds.OnVolumeChanged(SoundType.SFX, 0.5f);
        // Half of the stored 0.5 is 0.25, hence -60. With false as the last argument the stored
        // value stays 0.5, so repeated calls do not shrink it step by step.
        sounds.OnVolumeChangeByPercent(SoundType.SFX, 0.5f, false);
        Assert.Equal(-60f, Level(sounds, SoundSystem.SFX_VOLUME));
        Assert.Equal(0.5f, sounds.Setting.SfxVolume);
        sounds.OnVolumeChanged(SoundType.SFX, float.NaN);           // a broken slider mutes, never throws
        Assert.Equal(-80f, Level(sounds, SoundSystem.SFX_VOLUME));
    }

    [Fact]
    public void DuckingFollowsTheStoredVolumesWithoutStoring()
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        sounds.ReduceLoopTypeVolume();
        // Ducking scales the stored volume: -16 corresponds to 0.8 of full volume. The 3 is the
        // number of decimal places compared, which absorbs float rounding.
        Assert.Equal(-16f, Level(sounds, SoundSystem.MUSIC_VOLUME), 3);
        Assert.Equal(-16f, Level(sounds, SoundSystem.AMB_VOLUME), 3);
        sounds.ResumeLoopTypeVolume();
        Assert.Equal(0f, Level(sounds, SoundSystem.MUSIC_VOLUME));
        Assert.Equal(0f, Level(sounds, SoundSystem.AMB_VOLUME));

        sounds.OnVolumeChanged(SoundType.MUSIC, 0.5f);
        sounds.LowerBGMVolume();
        // LowerBGMVolume works out to three quarters of the stored volume: 0.5 * 0.75 = 0.375, and
        // (0.375 - 1) * 80 = -50.
        Assert.Equal(-50f, Level(sounds, SoundSystem.MUSIC_VOLUME), 3);
        sounds.ResumeBGMVolume();
        Assert.Equal(-40f, Level(sounds, SoundSystem.MUSIC_VOLUME), 3);
        Assert.Equal(0.5f, sounds.Setting.MusicVolume);
    }

    [Fact]
    public void SettingsAreSavedOnPauseAndQuitAsTheExactJsonAndReadAtStart()
    {
        // Compared character by character, so field names, field order and number format are all
        // part of the stored format. Renaming or reordering a setting breaks this check.
        const string saved = "{\"sfxVolume\":0.25,\"musicVolume\":1,\"ambVolume\":0.5,\"musicEnabled\":false,\"sfxEnabled\":true,\"ambEnabled\":true}";
        using (var host = new HeadlessHost())
        {
            var sounds = Make();
            sounds.OnVolumeChanged(SoundType.SFX, 0.25f);
            sounds.OnVolumeChanged(SoundType.AMBIENCE, 0.5f);
            sounds.OnEnableMusic(false);
            Assert.False(Prefs.HasKey(AudioSetting.KEY));              // nothing is written until a pause
            host.Runtime.SetPaused(true);
            Assert.Equal(saved, Prefs.GetString(AudioSetting.KEY));
            host.Runtime.SetPaused(false);
            // Changed after the pause has already saved, so finding true in the store afterwards
            // proves that Shutdown saves by itself.
            sounds.OnEnableMusic(true);
            host.Runtime.Shutdown();
            Assert.Contains("\"musicEnabled\":true", Prefs.GetString(AudioSetting.KEY));
        }

        using var next = new HeadlessHost();
        // Written before Make because the settings are read on waking; the music volume in it is
        // 1, so the -80 below comes from the switch alone.
        Prefs.SetString(AudioSetting.KEY, saved);
        var loaded = Make();
        Assert.False(loaded.IsMusicEnable);
        Assert.Equal(-80f, Level(loaded, SoundSystem.MUSIC_VOLUME));
        Assert.Equal(-60f, Level(loaded, SoundSystem.SFX_VOLUME));
        Assert.Equal(-40f, Level(loaded, SoundSystem.AMB_VOLUME), 3);  // the stored ambience level too
        Assert.Equal(saved, loaded.Setting.ToJson());
    }

    [Fact]
    public void AmbienceStoredOffStaysSilentFromTheStart()
    {
        using var host = new HeadlessHost();
        Prefs.SetString(AudioSetting.KEY, "{\"sfxVolume\":1,\"musicVolume\":1,\"ambVolume\":1,\"musicEnabled\":true,\"sfxEnabled\":true,\"ambEnabled\":false}");
        var sounds = Make();
        var pour = sounds.PlayAmbience(SoundIDs.AMB_WATER_POUR, true)!;
        // Switching a kind off works on the mixer level, not on the players: the loop runs unheard
        // and would become audible as soon as ambience is enabled.
        Assert.True(pour.IsPlaying);
        Assert.False(sounds.IsAmbEnable);
        Assert.Equal(-80f, Level(sounds, SoundSystem.AMB_VOLUME));
        Assert.Equal(0f, Level(sounds, SoundSystem.MUSIC_VOLUME));
    }

    /// <summary>
    /// The text null is valid JSON that holds no object, so it is a different case from text that
    /// does not parse at all. Each input must end in the default settings.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("")]
    public void UnreadableStoredSettingsStartFresh(string stored)
    {
        using var host = new HeadlessHost();
        Prefs.SetString(AudioSetting.KEY, stored);
        var sounds = Make();
        Assert.Equal(new AudioSetting().ToJson(), sounds.Setting.ToJson());
        Assert.Equal(0f, Level(sounds, SoundSystem.MUSIC_VOLUME));
    }

    [Fact]
    public void AnotherAppPlayingMutesTheMasterUntilAResumeFindsItQuiet()
    {
        using var host = new HeadlessHost();
        bool othersPlaying = true;
        var go = new GameObject("SoundSystem");
        // Make is not used here, because the report has to be in place before the component wakes
        // and first asks it.
        go.SetActive(false);
        var sounds = go.AddComponent<SoundSystem>();
        sounds.OtherAppAudioReport = () => othersPlaying;
        go.SetActive(true);
        Assert.Equal(-80f, Level(sounds, SoundSystem.MASTER_VOLUME));
        host.Runtime.SetPaused(true);
        // The lambda captures the variable itself, so this changes what the report answers from
        // now on. The resume has to ask again; keeping the answer from start-up would leave the
        // master muted.
        othersPlaying = false;
        host.Runtime.SetPaused(false);
        Assert.Equal(0f, Level(sounds, SoundSystem.MASTER_VOLUME));
    }

    [Fact]
    public void RandomEffectsStayInTheirRangeAndReachEveryEnd()
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        var hard = Enumerable.Range((int)SoundIDs.SFX_IMPACT_HARD_1, 3).Select(i => sounds.Clips![i]).ToHashSet();
        var heard = new HashSet<AudioClip?>();
        for (int i = 0; i < 60; i++)
        {
            heard.Add(sounds.PlayRandomSFX(SoundIDs.SFX_IMPACT_HARD_1, SoundIDs.SFX_IMPACT_HARD_3)!.Clip);
            // The bounds are passed in reverse order and must cover the same three clips. Clip is
            // read straight away, since a reused player is given another clip later.
            heard.Add(sounds.PlayRandomSFX(SoundIDs.SFX_IMPACT_HARD_3, SoundIDs.SFX_IMPACT_HARD_1)!.Clip);
            host.Step(30);
        }
        // Set equality checks both directions: no clip from outside the range, and none of the
        // three missed. With 120 even draws, the chance of missing a given clip is (2/3)^120, far
        // too small to make the test flicker.
        Assert.True(hard.SetEquals(heard));
    }

    [Fact]
    public void MissingClipsAndBrokenTemplatesPlayNothingWithoutThrowing()
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        // A null slot is refused before a player is taken, so the pool stays empty. A clip without
        // samples, set on the next line, does get a player, which has stopped after one step.
        sounds.Clips![(int)SoundIDs.SFX_LOSE] = null;
        sounds.Clips[(int)SoundIDs.SFX_WIN] = new AudioClip("Empty", Array.Empty<float>());
        Assert.Null(sounds.PlaySFX(SoundIDs.SFX_LOSE));
        Assert.Empty(sounds.SFXPool);
        var empty = sounds.PlaySFX(SoundIDs.SFX_WIN)!;
        host.Step();
        Assert.False(empty.IsPlaying);

        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.MessageReceived += Listen;
        try
        {
            // The template's build action does nothing, so the copy has no AudioPlayer on it.
            // PlayAmbience must then return null, log an error and remove the copy, which is gone
            // after the next step.
            sounds.AmbPlayerPreb = new Template("Broken", _ => { });
            Assert.Null(sounds.PlayAmbience(SoundIDs.AMB_TATTOO_GUN_LOOP, true));
            host.Step();
            Assert.Empty(sounds.AmbPool);
            Assert.DoesNotContain(sounds.Transform.Children, c => c.Name == "Broken");   // the useless copy is not left lying around
        }
        finally { Log.MessageReceived -= Listen; }
        Assert.Contains(errors, e => e.Contains("[SoundSystem]") && e.EndsWith("AmbPlayerPreb had issue"));
    }

    [Fact]
    public void SoundTriggerPlaysItsEffectAndPulses()
    {
        using var host = new HeadlessHost();
        var widget = new GameObject("Button").AddComponent<SoundTrigger>();
        widget.SoundID = SoundIDs.SFX_POP_BUBBLE_1;
        widget.HapticType = UIFeedbackType.Success;
        // The counter is static and may already hold pulses from elsewhere, so only the difference
        // from this value is checked.
        int pulses = HapticFeedback.PulseCount;
        widget.TriggerSFX();                                   // no sound system yet: only the pulse
        Assert.Equal(pulses + 1, HapticFeedback.PulseCount);

        // The same widget is triggered again and now finds the sound system, so the lookup has to
        // happen at each trigger and not once at creation.
        var sounds = Make();
        widget.TriggerSFX();
        var player = Assert.Single(sounds.SFXPool);
        Assert.True(player.IsPlaying);
        Assert.Same(sounds.Clips![(int)SoundIDs.SFX_POP_BUBBLE_1], player.Clip);
        Assert.Equal(UIFeedbackType.Success, HapticFeedback.LastPulse);

        // With no sound or haptic type set, triggering does nothing: the pool still has one
        // player, and the count stays at the two pulses made by the first widget.
        var silent = new GameObject("Label").AddComponent<SoundTrigger>();
        silent.TriggerSFX();
        Assert.Single(sounds.SFXPool);
        Assert.Equal(pulses + 2, HapticFeedback.PulseCount);
    }

    [Fact]
    public void TheOneSoundSystemServesTheGameUntilItIsDestroyed()
    {
        using var host = new HeadlessHost();
        var sounds = Make();
        // This object is active from the start, so the second system wakes at once while the first
        // is in charge and has to give way.
        var extra = new GameObject("Second").AddComponent<SoundSystem>();
        host.Step();
        // The reference itself is not null; the engine's own == reports a destroyed object as
        // null. Assert.Null would look at the bare reference and fail.
        Assert.True(extra == null);
        Assert.Same(sounds, GameServices.Sounds);
        // The duplicate has just been destroyed, and that must not set the flag; only the end of
        // the system in charge does, as checked below.
        Assert.False(SoundSystem.IsDestroy);

        GameServices.PlaySFX(SoundIDs.SFX_WIN);
        Assert.Same(sounds.Clips![(int)SoundIDs.SFX_WIN], Assert.Single(sounds.SFXPool).Clip);

        EngineObject.Destroy(sounds.GameObject);
        host.Step();
        Assert.True(SoundSystem.IsDestroy);
        Assert.Null(GameServices.Sounds);
    }

    /// <summary>A level that is won, or lost, as soon as it runs.</summary>
    private sealed class InstantGame : BaseGame.Game<InstantGame, InstantItem>
    {
        /// <summary>
        /// Static because the scene catalog creates the game, so the test has no instance to
        /// configure. It has to be set before the level runs.
        /// </summary>
        public static bool Wins;
        public override void UpdateGame(float dt)
        {
            base.UpdateGame(dt);
            if (Wins) SetWin(); else SetLose();
        }
    }

    /// <summary>
    /// Adds nothing; it exists because the game base class takes an item type as its second type
    /// argument.
    /// </summary>
    private sealed class InstantItem : BaseGame.GameItem<InstantGame, InstantItem> { }

    [Theory]
    [InlineData(true, SoundIDs.SFX_WIN, SoundIDs.SFX_COMPLETED_CHEER)]
    [InlineData(false, SoundIDs.SFX_LOSE, SoundIDs.SFX_LOSE)]
    public void StartUpPlaysTheTuneAndTheLevelsEndingIsHeard(bool wins, SoundIDs ending, SoundIDs view)
    {
        using var host = new HeadlessHost();
        InstantGame.Wins = wins;
        var options = LaunchOptions.Parse(new[] { "--offline" });
        GameSetup.Configure(host.Runtime, options);
        // The scene name must match the one in levelsData below. The scene, the configuration file
        // and the build number are all in place before Start.
        host.Runtime.Scenes.Catalog.Add("Instant_1", _ => new GameObject("InstantGame").AddComponent<InstantGame>());
        var info = GameInfo.Load(Application.StreamingAssetsPath)!;
        Utils.SaveFile(new GameConfig { levelsData = new List<string> { "Instant_1" }, reviewLevel = 99 }, RemoteConfig.CONFIG_FILE);
        OfflineData.SetString("BUILD_NUMBER", info.buildNumber);
        GameSetup.Start(host.Runtime, options);
        // The pattern is false while Boot.Instance is still null, so polling can begin before
        // start-up has created it. The limit is 600 steps, ten seconds of game time.
        Assert.True(host.StepUntil(() => Boot.Instance is { IsBootLoaded: true }, 60 * 10));
        var sounds = SoundSystem.Instance!;
        var music = sounds.MusicPlayer!;
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Same(sounds.Clips![(int)SoundIDs.BGM_MUSIC], music.Clip);

        var heard = new HashSet<AudioClip>();
        // Collects clips at every step because effects end and their players are reused, so
        // looking only once at the end could miss them. The result is ignored on purpose: after a
        // timeout the assertions below fail and tell which clip was not heard.
        host.StepUntil(() =>
        {
            foreach (var p in sounds.SFXPool) if (p.IsPlaying && p.Clip != null) heard.Add(p.Clip);
            return heard.Contains(sounds.Clips[(int)ending]!) && heard.Contains(sounds.Clips[(int)view]!);
        }, 60 * 10);
        Assert.Contains(sounds.Clips[(int)ending]!, heard);
        Assert.Contains(sounds.Clips[(int)view]!, heard);
    }
}
