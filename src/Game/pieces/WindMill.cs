using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Game.Pieces;

/// <summary>A spinner: turns its object about z at <see cref="speed"/> degrees per second while enabled; takes no input.</summary>
public sealed class WindMill : Script
{
    /// <summary>False reverses <see cref="speed"/> (applied once per scene, when the spinner first becomes active).</summary>
    public bool DirectRight = true;

    /// <summary>Degrees per second; positive makes the z angle grow.</summary>
    public float speed = 40f;

    protected override void OnStart()
    {
        if (!DirectRight) speed = -speed;
    }

    protected override void OnStep()
    {
        var e = Owner.LocalEulerAngles;
        Owner.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + speed * Time.DeltaTime);
    }
}
