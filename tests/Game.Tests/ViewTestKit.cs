using Engine.Hosting;
using Xunit;

namespace Korvel.Tests;

/// <summary>A sound service that only remembers what it was asked to play.</summary>
internal sealed class RecordingSounds : IGameSounds
{
    public readonly List<SoundIDs> Played = new();
    public void PlayBGM(SoundIDs id) => Played.Add(id);
    public void PlaySFX(SoundIDs id) => Played.Add(id);
    public void PlayRandomSFX(SoundIDs from, SoundIDs to) => Played.Add(from);
}

/// <summary>Pushing a view in a headless test and waiting until it is shown.</summary>
internal static class ViewTestKit
{
    public static T Push<T>(HeadlessHost host, UIManager m, string path, UILayer layer) where T : UIView
    {
        T? view = null;
        m.PushView(path, layer, v => view = (T)v);
        Assert.True(host.StepUntil(() => view != null, 120), $"{path} was not shown");
        return view!;
    }
}
