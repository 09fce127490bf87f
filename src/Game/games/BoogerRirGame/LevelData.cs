namespace BoogerRirGame;

/// <summary>Which variant a level is: on the first three a booger on Rir wins, on the fourth it loses.</summary>
public enum LevelNumber { levelOne = 0, levelTwo = 1, levelThree = 2, levelFour = 3 }

/// <summary>What a target is, for the pieces that tell them apart by a tag of their own.</summary>
public enum customTag { board = 0, rir = 1, other = 2, deadZone = 3 }

/// <summary>The level's variant, set on Rir in the scene.</summary>
public sealed record LevelData(LevelNumber levelType);
