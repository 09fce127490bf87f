using Engine.Hosting;

namespace Korvel.Launcher;

/// <summary>
/// The launcher's headless run: a number of frames, paced to real time unless asked not to, and a
/// line that says how far the game got, since a start-up still waiting on the network is otherwise
/// indistinguishable from a finished one.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Runs the frames (paced by <paramref name="pacer"/>, or as fast as they go without one) and says what ran.</summary>
    public static string Run(HeadlessHost host, int frames, FramePacer? pacer)
    {
        // A quit asked for meanwhile (a signal, the debug console) ends the run early, as it ends a window.
        for (int i = 0; i < frames && !host.Runtime.App.QuitRequested; i++)
        {
            pacer?.WaitForNextFrame();
            host.Step();
        }
        var ran = $"Ran {host.Runtime.Clock.FrameCount} frames headless{(pacer != null ? "" : ", unpaced")}.";
        return Boot.Instance is { IsBootLoaded: true }
            ? ran + " Start-up finished."
            : ran + " Start-up had not finished: give it more frames" + (pacer != null ? "." : ", or drop --unpaced so the network answers in time.");
    }
}
