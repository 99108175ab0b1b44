namespace Game.Hints;

/// <summary>The side of the thing pointed at where the hint's arrow stands, pointing at it.</summary>
public enum ArrowSide { Above, Below, Left, Right }
