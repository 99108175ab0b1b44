namespace Engine.Physics;

/// <summary>Motions a rigid body is not allowed.</summary>
[Flags]
public enum BodyConstraints
{
    /// <summary>Moves and turns freely.</summary>
    None = 0,

    /// <summary>Keeps its x position.</summary>
    FreezePositionX = 1,

    /// <summary>Keeps its y position.</summary>
    FreezePositionY = 2,

    /// <summary>Keeps its rotation.</summary>
    FreezeRotation = 4,

    /// <summary>Keeps its position on both axes.</summary>
    FreezePosition = FreezePositionX | FreezePositionY,

    /// <summary>Neither moves nor turns.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
