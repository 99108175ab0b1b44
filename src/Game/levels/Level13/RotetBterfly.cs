using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level13;

/// <summary>
/// A piece turned by dragging up or down on it: its angle is the angle at the press plus the drag point's world height
/// (one degree per world unit), held between <see cref="pos1"/> and <see cref="pos2"/>. Let go within 4° of
/// <see cref="currentPos"/> it snaps there for good, with a tick, a squash of its picture (its first child) and the count
/// of set pieces; the second set piece of the scene solves the level. By keyboard or gamepad, Up and Down on the focused
/// piece turn it (a step per press, on and on while held); letting the key go is letting go of the piece, judged the
/// same way.
/// </summary>
public sealed class RotetBterfly : DragPiece
{
    private const string SetCountKey = "Level20B";
    private const float SetWindow = 4f;
    private const int PiecesToSet = 2;

    private float _squashLeft;
    // turned by a key: which way (+1 up, -1 down), until the key is let go
    private int _keyTurn;

    /// <summary>Degrees one press of Up or Down turns the piece, and degrees a second while the key is held.</summary>
    public const float KeyStep = 2f, KeySpeed = 30f;

    /// <summary>The piece's local angles at the press.</summary>
    public Vector3 posvector;
    /// <summary>Lower limit of the z angle (degrees, as read back in [0, 360)).</summary>
    public float pos1;
    /// <summary>Upper limit of the z angle.</summary>
    public float pos2;
    /// <summary>The set angle.</summary>
    public float currentPos;
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    public bool isdone;

    protected override void OnStart()
    {
        Prefs.SetInt(SetCountKey, 0);
        isdone = false;
        Celebration.Hide(Confiti1, Confiti2);
    }

    protected override void OnPointerPress()
    {
        if (isdone) return;
        posvector = Owner.LocalEulerAngles;
        Grab();
    }

    protected override void OnPointerDrag()
    {
        if (isdone) return;
        var dragPoint = PointerWorld() + offset;
        TurnTo(posvector + new Vector3(0, 0, dragPoint.Y));
    }

    protected override void OnPointerRelease() => LetGo();

    protected override bool OnNavigate(NavCommand command)
    {
        if (isdone) return false;
        if (command == NavCommand.Submit)
        {
            LetGo();
            return true;
        }
        int way = command switch { NavCommand.Up => 1, NavCommand.Down => -1, _ => 0 };
        if (way == 0) return false;
        // the system's repeats of a held key add nothing: the held key turns it steadily
        if (_keyTurn != way)
        {
            _keyTurn = way;
            TurnTo(new Vector3(0, 0, Owner.LocalEulerAngles.Z + way * KeyStep));
        }
        return true;
    }

    private void TurnTo(Vector3 angles)
    {
        Owner.LocalEulerAngles = angles;
        // the read-back angle wraps: a turn below 0 reads near 360 and is held at the upper limit
        if (Owner.LocalEulerAngles.Z <= pos1) Owner.LocalEulerAngles = new Vector3(0, 0, pos1);
        if (Owner.LocalEulerAngles.Z >= pos2) Owner.LocalEulerAngles = new Vector3(0, 0, pos2);
    }

    // a key held turns the piece on; let go, it is judged as a release of the pointer
    private void KeyTurning()
    {
        var ui = Runtime.Ui;
        bool held = ui.Focused == Owner && ui.IsHeld(_keyTurn > 0 ? NavCommand.Up : NavCommand.Down);
        if (held && !isdone)
        {
            TurnTo(new Vector3(0, 0, Owner.LocalEulerAngles.Z + _keyTurn * KeySpeed * Time.DeltaTime));
            return;
        }
        _keyTurn = 0;
        LetGo();
    }

    private void LetGo()
    {
        if (isdone) return;
        float z = Owner.LocalEulerAngles.Z;
        int set = Prefs.GetInt(SetCountKey);
        if (z >= currentPos - SetWindow && z <= currentPos + SetWindow)
        {
            isdone = true;
            Cues.RightStep(Runtime);
            Prefs.SetInt(SetCountKey, ++set);
            Owner.LocalEulerAngles = new Vector3(0, 0, currentPos);
            ShowSet(set);
        }
        if (set == PiecesToSet) DelayedCall(nameof(onLevelclear), 0.5);
    }

    // a set wing says so: a tick over its middle, a squash of its picture and the count of set wings
    private void ShowSet(int set)
    {
        _squashLeft = SettleSquash.Seconds;
        if (FindInstance<MoveMarks>() is not { } marks) return;
        var middle = Owner.GetComponent<BoxCollider2D>()?.Offset ?? Vector2.Zero;
        var screen = Runtime.Camera.WorldToScreen(Owner.TransformPoint(new Vector3(middle, 0)));
        marks.Right(new Vector2(screen.X, screen.Y));
        marks.Count(set, PiecesToSet);
    }

    protected override void OnStep()
    {
        if (_keyTurn != 0) KeyTurning();
        if (_squashLeft <= 0f || Owner.ChildCount == 0) return;
        _squashLeft = MathF.Max(0f, _squashLeft - Time.DeltaTime);
        float k = SettleSquash.Scale(_squashLeft);
        Owner.GetChild(0).LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>The celebration, 0.5 s after the second piece is set.</summary>
    public void onLevelclear()
    {
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(PopClear), 2);
    }

    /// <summary>Clears the level, 2 s after the celebration.</summary>
    public void PopClear() => Celebration.ClearLevel(Runtime);
}
