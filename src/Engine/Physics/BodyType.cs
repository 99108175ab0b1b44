namespace Engine.Physics;

/// <summary>How a rigid body moves: by forces, by its velocity only, or not at all.</summary>
public enum BodyType
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by the velocity set on it; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself; moving its object places it.</summary>
    Static,
}
