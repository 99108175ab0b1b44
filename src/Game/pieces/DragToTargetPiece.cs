using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Feedback;

namespace Game.Pieces;

/// <summary>
/// A piece the player drags onto a fixed <see cref="Target"/>. Press (unless placed): stop any glide, grab, raise above the
/// siblings. Drag: follow the pointer. Release: a drop whose centre lies within <see cref="PlaceDistance"/> world units of
/// the target's place (<see cref="PlaceGap"/>) is a right drop, anything farther a wrong one; either way the piece then glides to
/// <see cref="netivepos"/> at <see cref="GlideSpeed"/> units per second — its start, or the target once a right drop
/// called <see cref="Settle"/>. A piece without a target stays where it is dropped and does nothing.
/// <para>Subclasses give the outcome: <see cref="OnRightDrop"/> (calls <see cref="Settle"/> at its step),
/// <see cref="OnWrongDrop"/> (default: error sound and soft vibration), <see cref="AfterRelease"/> (every release, placed or
/// not), <see cref="ResetForScene"/> (hides and counter resets at the scene start), <see cref="Accepts"/> (what a right drop
/// needs besides reach). Pieces that judge slots instead of a target replace <see cref="Drop"/> (clearing
/// <see cref="cammove"/> themselves, see <see cref="TwoSlotPiece"/>) and reuse <see cref="IsNear"/>, <see cref="Settle"/> with
/// the slot, <see cref="ShowWrongDrop"/>, <see cref="Frozen"/> and <see cref="RaisesOnPress"/>.</para>
/// <para>Feel: a wrong drop leaves a red cross where the piece was let go and a right one a green tick on the target (the
/// level's <see cref="MoveMarks"/>). When the piece has a child named <see cref="ArtName"/> (its picture), a right drop
/// squashes that child 1.1 → 1.0 and a wrong drop shakes it sideways once; a child named <see cref="ShadowName"/> grows
/// while the piece is held and goes when it is placed. Only the children change; the piece's own position is never
/// touched by this. With motion turned down (<see cref="Motion"/>) there is no shake, and a glide, kept so that the
/// player sees where the piece went, is over within <see cref="Motion.CalmGlideSeconds"/>.</para>
/// <para>By keyboard or gamepad: Enter (Space, A) on the focused piece picks it up where it is, lifted as if held;
/// Tab, Shift+Tab and the arrows (the D-pad) then carry it from place to place — every drop place of the level in
/// reading order, and its own start — and Enter drops it where it is, judged exactly as a release of the mouse there
/// (a wrong place answers as a wrong drop). Dropped on its start, or Esc, or the focus gone, it is put back silently.</para>
/// </summary>
public abstract class DragToTargetPiece : DragPiece
{
    /// <summary>
    /// World units within which a drop counts (inclusive), measured from the piece's centre to the target's place. It is
    /// the same wherever the player held the piece, since the piece's centre is where its picture is drawn.
    /// </summary>
    public const float PlaceDistance = 3f;

    /// <summary>Glide speed in world units per second.</summary>
    public const float GlideSpeed = 200f;

    /// <summary>Name of the optional picture child that the settle squash and the wrong-drop shake move.</summary>
    public const string ArtName = "Art";

    /// <summary>Name of the optional shadow child: a little larger while the piece is held, gone once it is placed.</summary>
    public const string ShadowName = "Shadow";

    private const float LiftedShadow = 1.15f;

    /// <summary>Seconds a carried piece takes from one place to the next.</summary>
    public const float CarrySeconds = 0.12f;

    /// <summary>The drop target.</summary>
    public SceneObject? Target;

    /// <summary>False after a release: the per-frame step glides the piece to <see cref="netivepos"/>.</summary>
    public bool cammove = true;

    /// <summary>Rest position: the start, then the target's position once placed.</summary>
    public Vector3 netivepos;

    /// <summary>Set by a right drop; from then on the pointer leaves the piece alone.</summary>
    public bool isplaced;

    private SceneObject? _art;
    private SceneObject? _shadow;
    private Vector3 _artRest;
    private float _squashLeft;
    private float _shakeLeft;
    // the glide under way: where to and how fast (the speed is fixed as it starts)
    private Vector3 _glideTo;
    private float _glideSpeed;
    private bool _gliding;
    // carried by the keyboard: over which of its places (-1 its start), moving there at what speed
    private bool _carried;
    private readonly List<Vector3> _places = new();
    private int _place;
    private Vector3 _carryTo;
    private float _carrySpeed;

    /// <summary>Whether the keyboard (or the gamepad) carries the piece now.</summary>
    public bool IsCarried => _carried;

    /// <summary>The places a carried piece steps over in order: its start first, then each drop place of the level in reading order.</summary>
    public IReadOnlyList<Vector3> CarryPlaces => _places;

    protected override void OnCreate()
    {
        foreach (var child in Owner.Children)
        {
            if (child.Name == ArtName) { _art = child; _artRest = child.LocalPosition; }
            else if (child.Name == ShadowName) _shadow = child;
        }
    }

    protected override void OnStart()
    {
        ResetForScene();
        cammove = true;
        netivepos = Owner.Position;
    }

    /// <summary>Scene start, before the piece takes its rest position: hide what the member hides, reset its counter.</summary>
    protected virtual void ResetForScene() { }

    /// <summary>While true the piece ignores press, drag and release (a scene-wide freeze).</summary>
    protected virtual bool Frozen => false;

    /// <summary>Whether a press raises the piece above its siblings.</summary>
    protected virtual bool RaisesOnPress => true;

    protected override void OnPointerPress()
    {
        if (isplaced || Frozen) return;
        PutDownCarried();
        cammove = true;
        Grab();
        Lift();
    }

    // what a press does to the look: above its siblings, still, its shadow lifted
    private void Lift()
    {
        if (RaisesOnPress) RaiseAboveSiblings();
        StopShake();
        LiftShadow(LiftedShadow);
    }

    protected override void OnPointerDrag()
    {
        if (isplaced || !cammove || Frozen) return;
        Follow();
    }

    protected override void OnPointerRelease()
    {
        LiftShadow(1f);
        Drop();
        AfterRelease();
    }

    // ---- by keyboard ----

    protected override bool OnNavigate(NavCommand command)
    {
        if (!_carried)
        {
            if (command != NavCommand.Submit || isplaced || Frozen) return false;
            PickUp();
            return true;
        }
        switch (command)
        {
            case NavCommand.Submit:
                DropCarried();
                return true;
            case NavCommand.Cancel:
                PutDownCarried();
                return true;
            case NavCommand.Next or NavCommand.Right or NavCommand.Down:
                CarryTo(_place + 1);
                return true;
            case NavCommand.Previous or NavCommand.Left or NavCommand.Up:
                CarryTo(_place - 1);
                return true;
        }
        return false;
    }

    // the focus went elsewhere (a mouse press, a panel): the piece goes back to its start
    protected override void OnFocusChanged(bool focused)
    {
        if (!focused) PutDownCarried();
    }

    private void PickUp()
    {
        _carried = true;
        cammove = true;
        Lift();
        _places.Clear();
        _places.Add(netivepos);
        GatherPlaces(_places);
        _place = 0;
        _carryTo = Owner.Position;
        OnPickedUp();
    }

    /// <summary>The keyboard picked the piece up where it is (as a press would take it).</summary>
    protected virtual void OnPickedUp() { }

    /// <summary>Every distinct drop place of the level's pieces (their targets' drawn middles), in reading order.</summary>
    private void GatherPlaces(List<Vector3> into)
    {
        int first = into.Count;
        foreach (var piece in Runtime.FindAll<DragToTargetPiece>())
        {
            foreach (var target in piece.Targets())
            {
                if (target is null || target.IsDestroyed) continue;
                var at = PlaceCentre(target);
                bool known = false;
                for (int i = first; i < into.Count && !known; i++) known = Vector3.Distance(into[i], at) <= PlaceDistance;
                if (!known) into.Add(at);
            }
        }
        var cam = Runtime.Camera;
        into.Sort(first, into.Count - first, Comparer<Vector3>.Create((a, b) =>
        {
            var sa = cam.WorldToScreen(a);
            var sb = cam.WorldToScreen(b);
            // rows a fingertip apart read top to bottom, then left to right
            if (MathF.Abs(sa.Y - sb.Y) > RowTolerance) return sb.Y.CompareTo(sa.Y);
            return sa.X.CompareTo(sb.X);
        }));
    }

    /// <summary>Screen units within which two places count as one row.</summary>
    private const float RowTolerance = 60f;

    /// <summary>The targets a drop of this piece is judged against (its one target; slot pieces add their second).</summary>
    protected virtual IEnumerable<SceneObject?> Targets()
    {
        yield return Target;
    }

    private void CarryTo(int place)
    {
        int n = _places.Count;
        _place = (place % n + n) % n;
        _carryTo = _places[_place];
        _carrySpeed = MathF.Max(Vector3.Distance(Owner.Position, _carryTo) / CarrySeconds, GlideSpeed);
        OnCarried();
    }

    /// <summary>The carried piece moves on to another place (a card hides the hand that shows how to drag).</summary>
    protected virtual void OnCarried() { }

    private void DropCarried()
    {
        _carried = false;
        Owner.Position = _carryTo;
        if (_place == 0)
        {
            // back where it started: no drop to judge
            cammove = false;
            LiftShadow(1f);
            return;
        }
        OnPointerRelease();
    }

    private void PutDownCarried()
    {
        if (!_carried) return;
        _carried = false;
        cammove = false;
        LiftShadow(1f);
    }

    /// <summary>
    /// The release's judgement, skipped by a placed or frozen piece: a drop that <see cref="Accepts"/> the target is right,
    /// anything else wrong. Pieces that judge slots instead of one target replace it.
    /// </summary>
    protected virtual void Drop()
    {
        if (isplaced || Frozen || Target is null) return;
        cammove = false;
        if (Accepts(Target))
        {
            OnRightDrop();
            FindInstance<MoveMarks>()?.RightAt(Target);
        }
        else
        {
            OnWrongDrop();
            ShowWrongDrop();
        }
    }

    /// <summary>Whether a drop here counts on the target: within reach by default; a member may ask for more (a free slot, a name).</summary>
    protected virtual bool Accepts(SceneObject target) => IsNear(target);

    /// <summary>A drop the target accepts; by default the piece settles on it. A member calls <see cref="Settle"/> at its own step.</summary>
    protected virtual void OnRightDrop() => Settle();

    /// <summary>A drop out of reach; the piece glides home afterwards.</summary>
    protected virtual void OnWrongDrop()
    {
        FindInstance<SoundManager>()?.OnError();
        FindInstance<VibrationManager>()?.OnTrueandFalse();
    }

    /// <summary>Runs at the end of every release, placed piece or not.</summary>
    protected virtual void AfterRelease() { }

    /// <summary>Marks the piece placed and makes the target (or the given slot) its rest, so the glide brings it there; squashes the picture.</summary>
    protected void Settle(SceneObject? at = null)
    {
        isplaced = true;
        // a placed piece is done: the focus passes over it
        if (Owner.GetComponent<UiFocusable>() is { } focusable) focusable.Enabled = false;
        netivepos = (at ?? Target!).Position;
        _squashLeft = SettleSquash.Seconds;
        // a placed piece can no longer be moved, so it sits flat
        _shadow?.SetActive(false);
    }

    /// <summary>
    /// A wrong drop's look: a cross on the piece's centre where it was let go (not at the pointer, which may hold the piece
    /// off-centre), before the glide takes it home, and one sideways shake of its picture.
    /// </summary>
    protected void ShowWrongDrop()
    {
        _shakeLeft = Motion.IsFull(Runtime) ? WrongShake.Seconds : 0f;
        FindInstance<MoveMarks>()?.WrongAt(Owner);
    }

    /// <summary>Shows the level's step counter ("2/4") after a placement.</summary>
    protected void ShowCount(int done, int total) => FindInstance<MoveMarks>()?.Count(done, total);

    /// <summary>Clears the level.</summary>
    public void Levelclear2() => Celebration.ClearLevel(Runtime);

    /// <summary>Whether the piece's centre lies within <see cref="PlaceDistance"/> of a target's place (limit included, depth counts).</summary>
    protected bool IsNear(SceneObject target) => PlaceGap(target, Owner.Position) <= PlaceDistance;

    /// <summary>
    /// World distance from a point to the target's place: to the target's own point, or, when the target has a
    /// <see cref="DropPlace"/>, to the nearest point of that drawn rectangle (0 inside it, so a drop anywhere over the
    /// drawn place counts). The target's depth counts as for a point.
    /// </summary>
    public static float PlaceGap(SceneObject target, Vector3 point)
    {
        if (target.GetComponent<DropPlace>() is not { } place) return Vector3.Distance(point, target.Position);
        var local = target.InverseTransformPoint(point);
        var nearest = place.Nearest(new Vector2(local.X, local.Y));
        return Vector3.Distance(point, target.TransformPoint(new Vector3(nearest, 0)));
    }

    /// <summary>The middle of a target's drawn place in world units: where a player aims a piece.</summary>
    public static Vector3 PlaceCentre(SceneObject target) =>
        target.GetComponent<DropPlace>() is { } place ? target.TransformPoint(new Vector3(place.Centre, 0)) : target.Position;

    protected override void OnStep()
    {
        if (!cammove) GlideHome();
        else _gliding = false;
        if (_carried && Owner.Position != _carryTo) Owner.Position = Glide.Toward(Owner.Position, _carryTo, _carrySpeed * Time.DeltaTime);
        AnimateArt(Time.DeltaTime);
    }

    private void GlideHome()
    {
        var at = Owner.Position;
        if (at == netivepos)
        {
            _gliding = false;
            return;
        }
        if (!_gliding || _glideTo != netivepos)
        {
            _gliding = true;
            _glideTo = netivepos;
            _glideSpeed = Motion.GlideSpeed(Runtime, GlideSpeed, Vector3.Distance(at, netivepos));
        }
        Owner.Position = Glide.Toward(at, netivepos, _glideSpeed * Time.DeltaTime);
    }

    private void AnimateArt(float dt)
    {
        if (_art is null || _art.IsDestroyed) return;
        if (_squashLeft > 0f)
        {
            _squashLeft = MathF.Max(0f, _squashLeft - dt);
            float k = SettleSquash.Scale(_squashLeft);
            _art.LocalScale = new Vector3(k, k, 1f);
        }
        if (_shakeLeft > 0f)
        {
            _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
            _art.LocalPosition = _artRest + new Vector3(WrongShake.Offset(_shakeLeft), 0f, 0f);
        }
    }

    private void LiftShadow(float scale)
    {
        if (_shadow is not null && !_shadow.IsDestroyed) _shadow.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void StopShake()
    {
        if (_shakeLeft <= 0f || _art is null) return;
        _shakeLeft = 0f;
        _art.LocalPosition = _artRest;
    }
}
