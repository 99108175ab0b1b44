using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Physics;

/// <summary>The glass's holder (added by <see cref="glassManager"/>): marks the glasses and balls it touches.</summary>
public sealed class parentManager : Script
{
    /// <summary>Set when a holder hits this object while it is tagged "glass"; nothing reads it.</summary>
    public bool otherBool;

    protected override void OnCollisionBegin(Collision2D collision)
    {
        var other = collision.Other;
        if (collision.OtherTag == "glass" && other.GetComponent<parentManager>() is { otherBool: false } glass) glass.otherBool = true;
        if (collision.OtherTag == "ball" && other.GetComponent<Player_controler>() is { otherBool: false } ball) ball.otherBool = true;
    }
}
