namespace Engine.Animation;

/// <summary>What a track of an animation clip drives.</summary>
internal enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>Local Euler angles in degrees (x, y, z).</summary>
    LocalRotation,
    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>The active flag (on when x ≥ 0.5); steps, never blends.</summary>
    Active,
    /// <summary>The sprite of the UI image or sprite renderer; steps.</summary>
    Sprite,
    /// <summary>The tint of the UI image or sprite renderer (r, g, b, a).</summary>
    Tint,
}
