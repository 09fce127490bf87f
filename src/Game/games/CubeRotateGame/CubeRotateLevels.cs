using System.Numerics;
using BaseGame;
using Engine;
using static BaseGame.LevelStage;

namespace CubeRotateGame;

/// <summary>
/// The turn-it-round levels. "CubeRotate_1": a big toy block stands on the rug of Rir's room, a
/// picture on every side; Rir peeks out of the back, half a turn away. "CubeRotate_2": a birdhouse
/// on a post in the park, a round hole in every wall; a little bird looks out of the front, and
/// Rir hides in the side wall on the right, a quarter turn away.
/// </summary>
public static class CubeRotateLevels
{
    public const string Block = "CubeRotate_1", Birdhouse = "CubeRotate_2";

    public static readonly MiniGameKind Kind = new MiniGameKind("CubeRotateGame", "CubeRotate", new CubeRotateBot())
        .Level(Block, BuildBlock)
        .Level(Birdhouse, BuildBirdhouse);

    private static void BuildBlock()
    {
        Build(StageLook.CosyNight, 3.2f);
        Scenery.Room(furnished: true);
        var game = new GameObject("Game").AddComponent<Game>();
        var turntable = Props.Group(null, "Turntable", new Vector3(0, 0, 0.6f));
        Props.Rod(turntable, "Base", at: new Vector3(0, 0.1f, 0), size: new Vector3(3.6f, 0.1f, 3.6f), colour: Palette.WoodLight, gloss: 0.4f);
        var block = Props.Group(turntable, "ToyBlock", new Vector3(0, 1.8f, 0));
        HidingPlaceArt.ToyBlock(block, 3f, RirLook.Pyjama);
        game.tfRotate = block;
    }

    private static void BuildBirdhouse()
    {
        Build(StageLook.Sunny, 3.6f);
        Scenery.Park(flowers: true, backTrees: true);
        var game = new GameObject("Game").AddComponent<Game>();
        var swivel = Props.Group(null, "Swivel", new Vector3(0, 0, 0.4f));
        Props.Rod(swivel, "Foot", at: new Vector3(0, 0.12f, 0), size: new Vector3(1.3f, 0.12f, 1.3f), colour: Palette.Timber, gloss: 0.3f);
        HidingPlaceArt.Birdhouse(swivel, 2.4f, 2.6f, RirLook.Classic);
        // A quarter turn in: the bird's side faces the player, Rir's faces right (his back just shows at the edge).
        swivel.LocalRotation = MathUtil.Euler(0, 90f, 0);
        game.tfRotate = swivel;
    }
}
