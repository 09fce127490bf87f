using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// One sound under way on a player: the clip, where its play head is, and (with a device) the sound
/// handle that makes it heard. The play head is the truth either way, so silent runs time sounds the
/// same as heard ones.
/// </summary>
internal sealed class AudioVoice(AudioClip clip, bool loop, float volumeScale)
{
    public readonly AudioClip Clip = clip;
    public bool Loop = loop;
    public readonly float VolumeScale = volumeScale;
    /// <summary>Play head in seconds of the clip.</summary>
    public double Position;
    public Sound Sound;
    public bool HasSound;

    /// <summary>Moves the play head; tells whether the voice goes on, wrapped round, or ended.</summary>
    public VoiceStep Advance(double seconds)
    {
        Position += seconds;
        double length = Clip.Length;
        // A hair of slack so a clip of n frames' length ends on the nth frame despite float sums.
        if (Position < length - 1e-6) return VoiceStep.Playing;
        if (!Loop || length <= 0) return VoiceStep.Ended;
        Position %= length;
        if (Position > length - 1e-6) Position = 0;
        return VoiceStep.Wrapped;
    }
}

internal enum VoiceStep { Playing, Wrapped, Ended }
