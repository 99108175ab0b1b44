using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Levels.Level13;
using Game.Levels.Level16;
using Game.Levels.Level20;
using Game.Levels.Level22;
using Game.Pieces;

namespace Game.Autoplay;

/// <summary>The levels played by drags: pieces onto their targets, cards and cupcakes into two slots, wings turned, clouds pulled off the sun.</summary>
internal static class DragMoves
{
    /// <summary>Drags every piece of the level onto its own target, in the scene's order (levels 5, 6, 8, 9, 12, 15).</summary>
    public static void EveryPieceHome(GameHost host)
    {
        var pieces = host.FindAll<DragToTargetPiece>();
        if (pieces.Count == 0) throw new PlayFailure($"no pieces in {host.SceneName}");
        foreach (var piece in pieces) Drop(host, piece, piece.Target!);
    }

    /// <summary>Drops each pair of twin cards into the two boxes, one pair at a time, waiting for a found pair to go.</summary>
    public static void FindThePairs(GameHost host)
    {
        foreach (var twins in host.FindAll<Pairmatch>().GroupBy(c => c.Owner.Name).Select(g => g.ToList()))
        {
            Drop(host, twins[0], twins[0].Target!);
            Drop(host, twins[1], twins[1].Target2!);
            host.WaitUntil(() => twins.All(t => t.Owner.IsDestroyed), 2, $"the pair of {twins[0].Owner.Name} leaving the boxes");
        }
    }

    /// <summary>The two identical cupcakes onto the two plates.</summary>
    public static void SameCupcakes(GameHost host) => Plates(host, twins: true);

    /// <summary>A twin and an odd cupcake onto the plates: a wrong pair.</summary>
    public static void DifferentCupcakes(GameHost host) => Plates(host, twins: false);

    private static void Plates(GameHost host, bool twins)
    {
        var cakes = host.FindAll<Level20move>();
        var first = cakes.First(c => c.Owner.Name == Level20move.TwinName);
        var second = cakes.First(c => c != first && (c.Owner.Name == Level20move.TwinName) == twins);
        Drop(host, first, first.Target!);
        Drop(host, second, first.Target2!);
    }

    /// <summary>Each wing dragged up or down, from its middle, by just the height that stands it at its set angle.</summary>
    public static void StraightenTheWings(GameHost host)
    {
        float unitsPerWorld = host.Runtime.Camera.PixelsPerUnit;
        foreach (var wing in host.FindAll<RotetBterfly>())
        {
            // the turn is the angle at the press plus the held point's world height (the piece's own height at the press)
            float turn = wing.currentPos - wing.Owner.LocalEulerAngles.Z - wing.Owner.Position.Y;
            var from = host.ScreenCentre(wing.Owner);
            host.Drag(from, from + new Vector2(0, turn * unitsPerWorld));
            if (!wing.isdone) throw new PlayFailure($"the drag did not set {wing.Owner.Name}");
        }
    }

    /// <summary>Waits for the sun, then pulls each cloud away from it, a little each frame, until the cloud has left it and the sky is clear.</summary>
    public static void ClearTheSun(GameHost host)
    {
        var level = host.FindInstance<Level22>()!;
        host.WaitUntil(() => level.SunReady, 2, "the sun");
        var sun = host.ScreenCentre(level.Sun!);
        foreach (var cloud in host.FindAll<CloudMove>().Select(c => c.Owner))
        {
            if (host.Prefs.GetInt(Level22.SolvedKey) != 0) return;
            var from = host.ScreenCentre(cloud);
            var away = from.X >= sun.X ? Vector2.UnitX : -Vector2.UnitX;
            host.PointerDown(from);
            for (int frame = 1; cloud.GetComponent<BoxCollider2D>() is not null; frame++)
            {
                if (frame > 60) throw new PlayFailure($"{cloud.Name} never left the sun");
                host.PointerMove(from + away * (12 * frame));
            }
            host.PointerUp(host.Runtime.Pointer.Position);
        }
        if (host.Prefs.GetInt(Level22.SolvedKey) == 0) throw new PlayFailure("every cloud is off and the sun is still hidden");
    }

    /// <summary>Drags a piece by its middle onto the middle of a target's drawn place and lets it go there.</summary>
    public static void Drop(GameHost host, DragToTargetPiece piece, SceneObject slot) =>
        host.Drag(piece.Owner.Position, DragToTargetPiece.PlaceCentre(slot));
}
