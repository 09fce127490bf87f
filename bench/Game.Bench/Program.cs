using System.Diagnostics;
using Engine.Hosting;
using Korvel;
using Korvel.Launcher;

// Time from process start to the first level being playable in the headless host, without the
// splash's 3 s minimum (set to 0 here): the real start-up work, JIT included, plus the splash's
// own fades, which the headless host runs through as fast as it can.
// Run by hand: dotnet run -c Release --project bench/Game.Bench
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
var data = Path.Combine(Path.GetTempPath(), "rir-bench-" + Guid.NewGuid().ToString("N"));
using var host = new HeadlessHost(data, 540, 960);
var options = LaunchOptions.Parse(new[] { "--offline" });
SoundClips.StartInBackground(); // as the launcher does
var setup = Stopwatch.StartNew();
GameSetup.Configure(host.Runtime, options);
GameSetup.Start(host.Runtime, options);
Boot.Instance!.splashMinSeconds = 0f;
var startScene = setup.Elapsed;
var steps = Stopwatch.StartNew();
int frames = 0;
while (!(UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND) is { CurrentState: GameView.State.RUN }) && frames < 60 * 30)
{
    host.Step();
    frames++;
}
var total = DateTime.UtcNow - processStart;
Console.WriteLine($"first level playable after {total.TotalMilliseconds:F0} ms from process start " +
                  $"(loading the start-up scene {startScene.TotalMilliseconds:F0} ms; " +
                  $"{frames} frames = {frames / 60f:F2} s of game time, which took {steps.Elapsed.TotalMilliseconds:F0} ms)");
