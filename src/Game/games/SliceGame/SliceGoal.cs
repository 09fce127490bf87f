namespace SliceGame;

/// <summary>What a level's one cut has to do.</summary>
public enum SliceGoal
{
    /// <summary>Cut it in two: neither piece smaller than <see cref="Game.minPieceShare"/> of the whole.</summary>
    Halves = 0,
    /// <summary>Cut off about a third: the smaller piece within <see cref="Game.shareTolerance"/> of a third.</summary>
    Third = 1,
    /// <summary>Cut across between the two marks on the target's long axis.</summary>
    BetweenMarks = 2,
}
