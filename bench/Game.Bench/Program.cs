using System.Diagnostics;
using Engine.Hosting;
using Korvel;
using Korvel.Launcher;

// Time from process start to the first level being playable in the headless host. The splash's
// 3 s minimum is game time, which the headless host runs through as fast as it can, so the wall
// time measured here is the real start-up work (plus those frames, which are cheap).
// Run by hand: dotnet run -c Release --project bench/Game.Bench
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
var data = Path.Combine(Path.GetTempPath(), "rir-bench-" + Guid.NewGuid().ToString("N"));
using var host = new HeadlessHost(data, 540, 960);
var options = LaunchOptions.Parse(Array.Empty<string>());
GameSetup.Configure(host.Runtime, options);
GameSetup.Start(host.Runtime, options);
var steps = Stopwatch.StartNew();
int frames = 0;
while (!(UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND) is { CurrentState: GameView.State.RUN }) && frames < 60 * 30)
{
    host.Step();
    frames++;
}
var total = DateTime.UtcNow - processStart;
Console.WriteLine($"first level playable after {total.TotalMilliseconds:F0} ms from process start " +
                  $"({frames} frames = {frames / 60f:F2} s of game time, frames took {steps.Elapsed.TotalMilliseconds:F0} ms)");
