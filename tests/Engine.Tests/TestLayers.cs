using System.Runtime.CompilerServices;
using Engine;

namespace Engine.Tests;

/// <summary>Layers the engine tests sort colliders into, named the way a game names its own.</summary>
internal static class TestLayers
{
    public const int Floor = 8, Wall = 9, Character = 10, CharacterHole = 11;

    [ModuleInitializer]
    internal static void Define()
    {
        Layers.Define(Floor, "Floor");
        Layers.Define(Wall, "Wall");
        Layers.Define(Character, "Character");
        Layers.Define(CharacterHole, "CharacterHole");
    }
}
