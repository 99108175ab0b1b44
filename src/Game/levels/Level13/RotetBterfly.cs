using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level13;

/// <summary>
/// A piece turned by dragging up or down on it: its angle is the angle at the press plus the drag point's world height
/// (one degree per world unit), held between <see cref="pos1"/> and <see cref="pos2"/>. Let go within 4° of
/// <see cref="currentPos"/> it snaps there for good, with a tick, a squash of its picture (its first child) and the count
/// of set pieces; the second set piece of the scene solves the level.
/// </summary>
public sealed class RotetBterfly : DragPiece
{
    private const string SetCountKey = "Level20B";
    private const float SetWindow = 4f;
    private const int PiecesToSet = 2;

    private float _squashLeft;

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
        Owner.LocalEulerAngles = posvector + new Vector3(0, 0, dragPoint.Y);
        // the read-back angle wraps: a turn below 0 reads near 360 and is held at the upper limit
        if (Owner.LocalEulerAngles.Z <= pos1) Owner.LocalEulerAngles = new Vector3(0, 0, pos1);
        if (Owner.LocalEulerAngles.Z >= pos2) Owner.LocalEulerAngles = new Vector3(0, 0, pos2);
    }

    protected override void OnPointerRelease()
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
