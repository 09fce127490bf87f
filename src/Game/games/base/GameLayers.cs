using Engine;

namespace BaseGame;

/// <summary>
/// The physics layers the mini-games sort their colliders into. Items look them up by name when
/// they are created, so they are named before any level is built.
/// </summary>
public static class GameLayers
{
    public const int Floor = 8, Wall = 9, Character = 10, CharacterHole = 11, Obstacle = 12, HitBox = 13;

    public static void Define()
    {
        Layers.Define(Floor, "Floor");
        Layers.Define(Wall, "Wall");
        Layers.Define(Character, "Character");
        Layers.Define(CharacterHole, "CharacterHole");
        Layers.Define(Obstacle, "Obstacle");
        Layers.Define(HitBox, "HitBox");
    }
}
