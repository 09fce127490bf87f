using Korvel;

namespace BaseGame;

/// <summary>
/// A kind that draws at random keeps its source in a public field "random" on its game. Bots seed it
/// from the level's name, so a level played by its bot plays the same every time: the tests and the
/// self-playing game meet the same draws.
/// </summary>
public static class LevelRandom
{
    public static void Seed(BaseGame game, string level)
    {
        var field = game.GetType().GetField("random", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        if (field?.FieldType == typeof(Random))
            field.SetValue(game, new Random((int)LevelHash.Of(level).low));
    }
}
