namespace InkGame;

/// <summary>What the chosen brush does: pens draw lines, the others pour the fill bucket.</summary>
public enum DrawMode { DRAW = 0, FILL = 1 }
