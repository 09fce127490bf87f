using System.Numerics;
using Engine;

namespace Korvel.Launcher;

/// <summary>The start-up scene until the game's own flow exists: a few tweened, lit shapes.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void AddTo(SceneCatalog catalog) => catalog.Add(Name, Build);

    private static void Build(Scene scene)
    {
        var root = new GameObject("DemoRoot");
        root.AddComponent<Spinner>();
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 45f * Time.DeltaTime, 0));
    }
}
