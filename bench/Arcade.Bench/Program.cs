using Korvel.Bench;

// The arcade kinds' frames, headless, run by hand:
//   dotnet run -c Release --project bench/Arcade.Bench
// A flappy level's frame (course built ahead, following camera, pooled pipes or birds) on the pipe
// course and the bird course, and a hook rail's physics step with ten rings.
Console.WriteLine(Figures.Header);
FlappyFrameBench.Run("Flappy_1");
FlappyFrameBench.Run("Flappy_3");
HookStepBench.Run();
