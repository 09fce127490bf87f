using System.Diagnostics;
using Engine.Hosting;
using Korvel;
using Korvel.Launcher;

// Time from process start to the first level being playable in the headless host, without the
// splash's 3 s minimum (set to 0 here): the real start-up work, JIT included, plus the splash's
// own fades, which the headless host runs through as fast as it can.
// With --online the launcher's own backend stand-in starts beside it, and start-up takes the online
// path (user id, configuration request and download) as a player's first launch does.
// Run by hand: dotnet run -c Release --project bench/Game.Bench [-- --online]
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
var data = Path.Combine(Path.GetTempPath(), "rir-bench-" + Guid.NewGuid().ToString("N"));
using var host = new HeadlessHost(data, 540, 960);
bool online = args.Contains("--online");
var options = LaunchOptions.Parse(online ? new[] { "--data-dir", data } : new[] { "--offline" });
SoundClips.StartInBackground(); // as the launcher does
using var backend = new LocalBackendStart(options);
var setup = Stopwatch.StartNew();
GameSetup.Configure(host.Runtime, options);
backend.Attach();
GameSetup.Start(host.Runtime, options);
Boot.Instance!.splashMinSeconds = 0f;
var startScene = setup.Elapsed;
var steps = Stopwatch.StartNew();
int frames = 0;
while (!(UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND) is { CurrentState: GameView.State.RUN }) && frames < (online ? 60 * 3000 : 60 * 30))
{
    host.Step();
    frames++;
}
var total = DateTime.UtcNow - processStart;
Console.WriteLine($"first level playable after {total.TotalMilliseconds:F0} ms from process start " +
                  $"(loading the start-up scene {startScene.TotalMilliseconds:F0} ms; " +
                  $"{frames} frames = {frames / 60f:F2} s of game time, which took {steps.Elapsed.TotalMilliseconds:F0} ms)");
