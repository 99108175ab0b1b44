using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Answers;
using Game.Hints;
using Game.Levels.Level04;
using Game.Levels.Level11;
using Game.Levels.Level13;
using Game.Levels.Level21;
using Game.Levels.Level22;
using Game.Matching;
using Game.Physics;
using Game.Pieces;

namespace Game.Autoplay;

/// <summary>
/// Each level family played with keys only, on what the hint points at: an answer by its digit, a letter by typing it,
/// a tap by Enter on the focused thing, a mistake by the picture's spot, a piece picked up with Enter, carried with Tab
/// to its place and dropped with Enter, a join by Enter on both items, a wing turned with the arrows, a cloud pushed off
/// the sun by holding an arrow, a ball slid along the rail with Left and Right and dropped with Enter.
/// </summary>
internal static class KeyMoves
{
    /// <summary>Presses what the hint points at the keyboard's way.</summary>
    public static bool TapIt(GameHost host, HintAim aim)
    {
        var act = aim.Act!;
        if (host.FindInstance<PickAnswerLevel>() is { } pick && pick.Answers.Contains(act))
        {
            host.Key(DigitOf(host, pick, act).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
        if (host.FindInstance<Level4>() is not null && act.Name.Length == 1)
        {
            host.Key(act.Name);
            return true;
        }
        if (act.GetComponent<UiButton>() is { Focusable: false }) return Spot(host, act);
        host.FocusOn(act);
        host.Key("Enter");
        return true;
    }

    // the digit of an answer: its place among the answers in reading order
    private static int DigitOf(GameHost host, PickAnswerLevel level, SceneObject answer)
    {
        var answers = host.FocusOrder().Where(level.Answers.Contains).ToList();
        return answers.IndexOf(answer) + 1;
    }

    /// <summary>The mistake level: the picture's spot moved over the mistake with the arrows, then Enter.</summary>
    private static bool Spot(GameHost host, SceneObject mistake)
    {
        var finder = host.FindInstance<SpotFinder>() ?? throw new PlayFailure($"no spot in {host.SceneName}");
        host.FocusOn(finder.Owner);
        var to = host.ScreenCentre(mistake) - host.ScreenCentre(finder.Spot!);
        Presses(host, (int)MathF.Round(to.X / SpotFinder.KeyStep), "Right", "Left");
        Presses(host, (int)MathF.Round(to.Y / SpotFinder.KeyStep), "Up", "Down");
        host.Key("Enter");
        return true;
    }

    private static void Presses(GameHost host, int count, string positive, string negative)
    {
        for (int i = 0; i < Math.Abs(count); i++) host.Key(count > 0 ? positive : negative);
    }

    /// <summary>The picture frame: Enter on it, then the pictures turn.</summary>
    public static bool TurnTheFrame(GameHost host, HintAim aim)
    {
        if (aim.Act!.GetComponent<ImgRotede21>() is null) return false;
        host.FocusOn(aim.Act);
        host.Key("Enter");
        host.Advance(0.6);
        return true;
    }

    /// <summary>The piece picked up with Enter, carried with Tab over the places to the one the hint lights, dropped with Enter.</summary>
    public static bool DropOnPlace(GameHost host, HintAim aim)
    {
        if (aim.Act!.GetComponent<DragToTargetPiece>() is not { } piece || aim.Place is not { } place) return false;
        host.FocusOn(piece.Owner);
        host.Key("Enter");
        if (!piece.IsCarried) throw new PlayFailure($"Enter did not pick up {piece.Owner.Name}");
        var at = DragToTargetPiece.PlaceCentre(place);
        int step = piece.CarryPlaces.ToList().FindIndex(p => Vector3.Distance(p, at) <= DragToTargetPiece.PlaceDistance);
        if (step <= 0) throw new PlayFailure($"{piece.Owner.Name} cannot be carried to {place.Name}");
        for (int i = 0; i < step; i++) host.Key("Tab");
        host.Key("Enter");
        return true;
    }

    /// <summary>The wing: Up or Down, a step a press, until it stands on its outline.</summary>
    public static bool TurnTheWing(GameHost host, HintAim aim)
    {
        if (aim.Act!.GetComponent<RotetBterfly>() is not { } wing) return false;
        host.FocusOn(wing.Owner);
        for (int press = 0; press < 60 && !wing.isdone; press++)
            host.Key(wing.Owner.LocalEulerAngles.Z < wing.currentPos ? "Up" : "Down");
        if (!wing.isdone) throw new PlayFailure($"the arrows did not set {wing.Owner.Name}");
        return true;
    }

    /// <summary>The cloud: once the sun is there, an arrow held away from the sun until the cloud has left it.</summary>
    public static bool PullOffTheSun(GameHost host, HintAim aim)
    {
        var level = host.FindInstance<Level22>()!;
        host.WaitUntil(() => level.SunReady, 2, "the sun");
        var cloud = aim.Act!;
        host.FocusOn(cloud);
        var key = host.ScreenCentre(cloud).X >= host.ScreenCentre(level.Sun!).X ? Key.Right : Key.Left;
        var input = host.Headless.Input;
        input.KeyDown(key);
        for (int frame = 0; cloud.GetComponent<BoxCollider2D>() is not null; frame++)
        {
            if (frame > 120) throw new PlayFailure($"{cloud.Name} never left the sun");
            host.Step();
        }
        input.KeyUp(key);
        host.Step();
        return true;
    }

    /// <summary>The item and its partner: Enter on one, then Enter on the other.</summary>
    public static bool JoinToPartner(GameHost host, HintAim aim)
    {
        if (aim.Place is not { } partner) return false;
        var item = aim.Act!;
        host.FocusOn(item);
        host.Key("Enter");
        host.FocusOn(partner);
        host.Key("Enter");
        if (item.GetComponent<SelfController>()!.PairObject != partner) throw new PlayFailure($"{item.Name} did not join {partner.Name} by keys");
        return true;
    }

    /// <summary>Frames a player watches a dropped ball before the next one.</summary>
    private const int Watch = 95;

    /// <summary>The waiting ball slid along the rail with Left and Right until it hangs over the glass, then Enter drops it.</summary>
    public static bool DropOverTheGlass(GameHost host, HintAim aim)
    {
        if (aim.Place is not { } glass) return false;
        var dropper = new BallDropper(host, seed: host.SceneIndex);
        if (dropper.Waiting() is not { } ball || ball != aim.Act) return false;
        var rail = host.FindInstance<BallRail>() ?? throw new PlayFailure($"no rail in {host.SceneName}");
        host.FocusOn(rail.Owner);
        for (int press = 0; press < 80; press++)
        {
            float gap = glass.Position.X - ball.Position.X;
            if (MathF.Abs(gap) <= BallRail.KeyStep / 2 + 1e-4f) break;
            host.Key(gap > 0 ? "Right" : "Left");
        }
        host.Key("Enter");
        for (int i = 0; i < Watch && !dropper.Landed; i++) host.Step();
        return true;
    }
}
