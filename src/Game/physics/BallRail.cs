using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Game.Pieces;

namespace Game.Physics;

/// <summary>
/// The dropper's rail as the keyboard and the gamepad use it: focused, Left and Right (the D-pad, the stick) slide the
/// waiting ball along the rail between the markers, a step at each press and on while held; Enter, Space or A drop it.
/// The rail keeps the focus from one ball to the next.
/// </summary>
public sealed class BallRail : Script
{
    /// <summary>World units a press of Left or Right slides the ball, and world units a second while held.</summary>
    public const float KeyStep = 0.1f, KeySpeed = 3f;

    private ArrowMover _arrows;

    protected override bool OnNavigate(NavCommand command)
    {
        if (command == NavCommand.Submit)
        {
            Waiting()?.DropHere();
            return true;
        }
        // up and down move the focus on
        if (command is not (NavCommand.Left or NavCommand.Right) || _arrows.Step(command) is not { } step) return false;
        if (step.X != 0) Waiting()?.AimBy(step.X * KeyStep);
        return true;
    }

    protected override void OnStep()
    {
        float way = _arrows.Held(Runtime, Owner).X;
        if (way != 0) Waiting()?.AimBy(way * KeySpeed * Time.DeltaTime);
    }

    private Player_controler? Waiting()
    {
        foreach (var ball in Runtime.FindAll<Player_controler>())
            if (ball.Waiting) return ball;
        return null;
    }

    /// <summary>The rail's place on the screen for the level's camera: the strip the waiting ball slides along.</summary>
    public static (Vector2 Centre, Vector2 Size) Strip(Runtime rt, float hangY, float halfWidth, float height)
    {
        var cam = rt.Camera;
        var centre = cam.WorldToScreen(new Vector3(0, hangY, 0));
        return (new Vector2(centre.X, cam.ScreenSize.Y - centre.Y), new Vector2(2 * halfWidth, height) * cam.PixelsPerUnit);
    }
}
