using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Hints;
using Game.Levels.Level13;
using Game.Levels.Level20;
using Game.Levels.Level22;
using Game.Pieces;

namespace Game.Autoplay;

/// <summary>The levels played by drags: pieces onto their places, cards and cupcakes into two slots, wings turned, clouds pulled off the sun.</summary>
internal static class DragMoves
{
    /// <summary>Drags the piece the hint points at onto the middle of the place it lights.</summary>
    public static bool DropOnPlace(GameHost host, HintAim aim)
    {
        if (aim.Act!.GetComponent<DragToTargetPiece>() is not { } piece) return false;
        if (aim.Place is not { } place) return false;
        Drop(host, piece, place);
        return true;
    }

    /// <summary>A twin and an odd cupcake onto the plates: a wrong pair.</summary>
    public static void DifferentCupcakes(GameHost host)
    {
        var cakes = host.FindAll<Level20move>();
        var twin = cakes.First(c => c.Owner.Name == Level20move.TwinName);
        var odd = cakes.First(c => c.Owner.Name != Level20move.TwinName);
        Drop(host, twin, twin.Target!);
        Drop(host, odd, twin.Target2!);
    }

    /// <summary>The wing the hint points at, dragged up or down from its middle by just the height that stands it on its outline.</summary>
    public static bool TurnTheWing(GameHost host, HintAim aim)
    {
        if (aim.Act!.GetComponent<RotetBterfly>() is not { } wing) return false;
        // the turn is the angle at the press plus the held point's world height (the piece's own height at the press)
        float turn = wing.currentPos - wing.Owner.LocalEulerAngles.Z - wing.Owner.Position.Y;
        var from = host.ScreenCentre(wing.Owner);
        host.Drag(from, from + new Vector2(0, turn * host.Runtime.Camera.PixelsPerUnit));
        if (!wing.isdone) throw new PlayFailure($"the drag did not set {wing.Owner.Name}");
        return true;
    }

    /// <summary>Waits for the sun, then pulls the cloud the hint points at sideways off it, a little each frame, until it has left the sun.</summary>
    public static bool PullOffTheSun(GameHost host, HintAim aim)
    {
        var level = host.FindInstance<Level22>()!;
        host.WaitUntil(() => level.SunReady, 2, "the sun");
        var cloud = aim.Act!;
        var sun = host.ScreenCentre(level.Sun!);
        var from = host.ScreenCentre(cloud);
        var away = from.X >= sun.X ? Vector2.UnitX : -Vector2.UnitX;
        host.PointerDown(from);
        for (int frame = 1; cloud.GetComponent<BoxCollider2D>() is not null; frame++)
        {
            if (frame > 60) throw new PlayFailure($"{cloud.Name} never left the sun");
            host.PointerMove(from + away * (12 * frame));
        }
        host.PointerUp(host.Runtime.Pointer.Position);
        return true;
    }

    /// <summary>Drags a piece by its middle onto the middle of a target's drawn place and lets it go there.</summary>
    public static void Drop(GameHost host, DragToTargetPiece piece, SceneObject slot) =>
        host.Drag(piece.Owner.Position, DragToTargetPiece.PlaceCentre(slot));
}
