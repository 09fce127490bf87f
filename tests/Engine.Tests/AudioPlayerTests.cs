/*
 * Checks playback timing, voices and pausing of AudioPlayer with no audio device, where play heads
 * advance only as the host steps. One step counts as 1/60 second, so clip lengths are chosen to
 * end on a known frame and most tests assert just before and just after it. A player has one main
 * clip, which Play restarts and Time reports, plus any number of one-shots; VoiceCount covers
 * both. The AudioSystem module's PlayingCount shows whether finished or destroyed players have
 * been let go.
 */
using Engine.Audio;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class AudioPlayerTests
{
    /// <summary>
    /// Rounds to whole samples; truncating could lose one to float error and shift the frame on
    /// which the clip ends.
    /// </summary>
    private static AudioClip Silent(float seconds, string name = "clip") =>
        new(name, new float[(int)MathF.Round(seconds * AudioClip.DefaultSampleRate)]);

    private static AudioPlayer NewPlayer(AudioClip? clip = null, bool loop = false)
    {
        var p = new GameObject("Speaker").AddComponent<AudioPlayer>();
        p.Clip = clip;
        p.Loop = loop;
        return p;
    }

    /// <summary>
    /// Half a second is 30 steps at 60 per second, and pitch 2 halves that to 15. TimeScale must
    /// not change the count, even at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(0f, 1f, 30)]     // a paused game (menus) keeps its sound running
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 2f, 15)]     // twice the speed ends in half the time
    public void WithoutADevicePlaysForExactlyTheClipsLength(float timeScale, float pitch, int frames)
    {
        using var host = new HeadlessHost();
        var player = NewPlayer(Silent(0.5f));
        player.Pitch = pitch;
        Time.TimeScale = timeScale;
        player.Play();
        Assert.False(AudioDevice.IsReady);
        Assert.True(player.IsPlaying);

        // Stops one step short of the end, so a clip that finishes a frame early fails here and
        // one that runs a frame late fails after the next step.
        host.Step(frames - 1);
        Assert.True(player.IsPlaying);
        Assert.Equal((frames - 1) * pitch / 60f, player.Time, 3);
        host.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Time);
        Assert.Equal(0, host.Runtime.Module<AudioSystem>().PlayingCount);
    }

    [Fact]
    public void LoopingKeepsPlayingUntilStoppedAndPlayRestarts()
    {
        using var host = new HeadlessHost();
        var player = NewPlayer(Silent(0.25f), loop: true);
        player.Play();
        host.Step(100);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Time, 0f, 0.25f);
        // 100 steps are 1.6667 s; six full loops of 0.25 s take 1.5, leaving the play head at
        // 0.1667.
        Assert.Equal(100f / 60f % 0.25f, player.Time, 3);

        player.Play();
        Assert.Equal(0f, player.Time);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.VoiceCount);

        // Turning the loop off lets the clip already playing run out.
        player.Play();
        // 5 steps and then 10 more make 15, exactly the 0.25 s of the clip, so it ends on the last
        // step instead of wrapping.
        host.Step(5);
        player.Loop = false;
        host.Step(10);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void SeveralOneShotsPlayAtOnceOverTheMainClipAndEachEndsOnItsOwn()
    {
        using var host = new HeadlessHost();
        var player = NewPlayer(Silent(1f));
        var shortClip = Silent(0.2f, "short");
        player.PlayOneShot(shortClip);
        player.PlayOneShot(Silent(0.5f, "long"), 0.5f);
        player.PlayOneShot(shortClip);
        Assert.Equal(3, player.VoiceCount);
        // One-shots alone are enough to make the player count as playing, though Play has not been
        // called.
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.Time);   // one-shots do not move the main clip's play head

        // 12 steps are 0.2 s: both short sounds end together and the 0.5 s one remains.
        host.Step(12);
        Assert.Equal(1, player.VoiceCount);
        player.Play();
        Assert.Equal(2, player.VoiceCount);
        // Now 30 steps in all, so the long one-shot ends, while the main clip has played only 18
        // of its 60.
        host.Step(18);
        Assert.Equal(1, player.VoiceCount);
        Assert.True(player.IsPlaying);

        player.PlayOneShot(shortClip);
        // Stop clears one-shots too, not just the main clip.
        player.Stop();
        Assert.Equal(0, player.VoiceCount);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlayHeadAndUnPauseGoesOn()
    {
        using var host = new HeadlessHost();
        var player = NewPlayer(Silent(0.5f));
        player.Play();
        host.Step(10);
        player.Pause();
        Assert.False(player.IsPlaying);
        Assert.True(player.IsPaused);
        player.PlayOneShot(Silent(0.1f));
        host.Step(100);
        Assert.Equal(10f / 60f, player.Time, 4);
        Assert.Equal(2, player.VoiceCount);   // the one-shot waits for the pause to end
        Assert.False(player.IsPlaying);

        player.UnPause();
        // The one-shot made no progress during the pause, so its 0.1 s still takes a full 6 steps.
        host.Step(6);
        Assert.Equal(1, player.VoiceCount);
        // 10 steps before the pause plus 6 and 13 after it make 29 of 30; the next step ends the
        // clip.
        host.Step(13);
        Assert.True(player.IsPlaying);
        host.Step();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ApplicationPausePausesEveryPlayerUntilResumed()
    {
        using var host = new HeadlessHost();
        var music = NewPlayer(Silent(0.5f));
        var effect = NewPlayer();
        music.Play();
        effect.PlayOneShot(Silent(0.2f));
        host.Step(6);

        host.Runtime.SetPaused(true);
        // Far longer than either clip, so any progress during the pause would show.
        host.Step(120);
        Assert.True(music.IsPlaying, "an application pause is not a player's own pause");
        Assert.Equal(6f / 60f, music.Time, 4);
        Assert.Equal(1, effect.VoiceCount);

        host.Runtime.SetPaused(false);
        // The effect reaches 6 + 6 = 12 steps, its full 0.2 s. The music then needs 6 + 6 + 17 =
        // 29 to be one step from its end.
        host.Step(6);
        Assert.False(effect.IsPlaying);
        host.Step(17);
        Assert.True(music.IsPlaying);
        host.Step();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingSilencesAndADisabledPlayerDoesNotStart()
    {
        using var host = new HeadlessHost();
        var player = NewPlayer(Silent(1f), loop: true);
        player.Play();
        player.PlayOneShot(Silent(1f));
        host.Step();
        // Deactivating drops the looping clip and the one-shot at once, with no step in between.
        player.GameObject.SetActive(false);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.VoiceCount);
        player.Play();
        Assert.False(player.IsPlaying);

        player.GameObject.SetActive(true);
        player.Play();
        host.Step();
        EngineObject.Destroy(player.GameObject);
        // Gives the destruction time to take effect before the module's count is read.
        host.Step(2);
        Assert.Equal(0, host.Runtime.Module<AudioSystem>().PlayingCount);
    }

    [Fact]
    public void PlayWithoutAClipPlaysNothing()
    {
        using var host = new HeadlessHost();
        var player = NewPlayer();
        player.Play();
        host.Step();
        Assert.False(player.IsPlaying);
    }
}
