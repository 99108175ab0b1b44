using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;

namespace Game.Matching;

/// <summary>
/// One item of the line-matching puzzle: a child of the column "Part1" or "Part2", joined to its partner in the other
/// column by a straight line. A tap selects it and a tap on an item of the other column joins the two; a drag from it
/// pulls a loose line that follows the pointer over everything it crosses and, when the drag ends, joins the item of the
/// other column under the pointer (found by the physics point query), so a straight drag joins the item it was aimed at.
/// Pressing a joined item breaks its join, and so does a drag ending on it. Its UI image is its highlight (off while idle), and once every item is joined it judges
/// itself by its partner's name: its colour, and a tick or a cross. By keyboard or gamepad, Enter (Space, A) on the
/// focused item is a tap on it: focus an item, Enter, focus its partner, Enter.
/// </summary>
public sealed class SelfController : Script
{
    /// <summary>The scene's judge, looked up when the scene starts.</summary>
    public GameLogic? gLogic;

    /// <summary>The partner this item is joined to.</summary>
    public SceneObject? PairObject;

    /// <summary>The item's line, added on first need.</summary>
    public LineRenderer? l;

    /// <summary>The line's far end: a child object of the item, created when the scene starts.</summary>
    public SceneObject? lObj;

    /// <summary>Refreshed every frame: <see cref="PairObject"/> is set.</summary>
    public bool isPaired;

    /// <summary>Kept for the scene data; a new line takes <see cref="RightColor"/>.</summary>
    public Color lineMaterial = Color.White;

    /// <summary>Highlight and line colour during play and of a right pair.</summary>
    public Color RightColor = Color.White;

    /// <summary>Highlight and line colour of a wrong pair.</summary>
    public Color WrongColor = Color.White;

    /// <summary>The item's pop animation.</summary>
    public AnimatorController? popAnim;

    /// <summary>The item's animator, taken when the scene starts.</summary>
    public Animator? aNimator;

    /// <summary>True only while this item's per-frame step is inside its call of the completion test.</summary>
    public bool ResultChecker;

    /// <summary>Set on press; while true, the end of a drag of this press may still pick a partner.</summary>
    public bool canSelect;

    /// <summary>World point of the press; during a drag that found no partner, the last pointer point followed.</summary>
    public Vector3 CrntPos;

    /// <summary>This press has become a drag; cleared on release.</summary>
    public bool canDrag;

    /// <summary>Shown when the item is judged right: a tick, so the result reads without colour.</summary>
    public SceneObject? RightMark;

    /// <summary>Shown when the item is judged wrong: a cross.</summary>
    public SceneObject? WrongMark;

    /// <summary>How far (world units) the pointer may move from the press and still make a tap.</summary>
    public const float TapReach = 0.3f;

    /// <summary>Width of the line, in world units (15 UI units at the default camera).</summary>
    public const float LineWidth = 0.08f;

    private const string LineEndName = "LineEnd";

    private UiImage? _image;

    protected override void OnStart()
    {
        aNimator = Owner.GetComponent<Animator>();
        if (aNimator is not null) aNimator.Controller = null;
        gLogic = FindInstance<GameLogic>();

        lObj = CreateObject(LineEndName);
        lObj.SetParent(Owner, keepWorldPosition: true);
        lObj.LocalScale = Vector3.One;
        // a line with no partner is collapsed onto the item
        lObj.LocalPosition = Vector3.Zero;

        _image = Owner.GetComponent<UiImage>();
        if (_image is not null)
        {
            _image.Enabled = false;
            _image.Color = RightColor;
        }
        gLogic?.allObjects.Add(Owner);
    }

    protected override void OnStep()
    {
        if (PairObject is not null)
        {
            isPaired = true;
            manageLine();
            ResultChecker = true;
            gLogic?.CheckResult();
            ResultChecker = false;
        }
        else isPaired = false;
    }

    // ---- pointer ----

    protected override void OnPointerPress()
    {
        if (gLogic is not { } logic || logic.IsLevelOver) return;
        canSelect = true;
        if (logic.SelectedObj is { } selected && selected.Parent == Owner.Parent)
        {
            Item(selected)?.DisconnectIt();
            logic.SelectedObj = null;
        }
        if (isPaired)
        {
            if (PairObject is { } partner) Item(partner)?.DisconnectIt();
            DisconnectIt();
        }
        CrntPos = PointerWorld();
        selectIt();
        if (_image is not null) _image.Color = RightColor;
        manageLine();
        if (l is not null) l.Color = RightColor;
        PopIt();
    }

    protected override void OnPointerDrag()
    {
        if (gLogic is not { } logic || logic.IsLevelOver) return;
        var p = PointerWorld();
        if (Vector3.DistanceSquared(p, CrntPos) < 1e-10f) return;

        if (!canDrag)
        {
            if (Vector3.Distance(CrntPos, p) <= TapReach) return;
            if (logic.SelectedObj is { } selected) Item(selected)?.DisconnectIt();
            canDrag = true;
            logic.SelectedObj = Owner;
            return;
        }
        if (!canSelect || PairObject is not null) return;
        CrntPos = p;
        lObj!.Position = new Vector3(p.X, p.Y, 0);
        manageLine();
    }

    // the drag ends: the item of the other column under the pointer, if any, becomes the partner
    private void JoinWhereTheDragEnds()
    {
        var p = PointerWorld();
        if (Runtime.Physics.OverlapPoint(new Vector2(p.X, p.Y))?.Owner is not { } hit || hit.Parent == Owner.Parent || Item(hit) is not { } found)
            return;
        if (found.PairObject is { } oldPartner)
        {
            Item(oldPartner)?.DisconnectIt();
            found.PairObject = null;
        }
        PairObject = hit;
        canSelect = false;
        found.PopIt();
        lObj!.Position = hit.Position;
        if (found.lObj is { } partnerEnd) partnerEnd.Position = Owner.Position;
        manageLine();
        found.selectIt();
        found.PairObject = Owner;
        Joined();
    }

    protected override void OnPointerRelease()
    {
        if (gLogic is not { } logic || logic.IsLevelOver) return;
        if (canDrag && canSelect && !isPaired) JoinWhereTheDragEnds();
        canDrag = false;
        if (PairObject is not null) return;

        var selected = logic.SelectedObj;
        if (selected is null)
        {
            logic.SelectedObj = Owner;
            return;
        }
        if (selected == Owner)
        {
            DisconnectIt();
            selectIt();
            return;
        }
        if (selected.Parent == Owner.Parent) return;

        // a join by taps
        DisconnectIt();
        var other = Item(selected);
        if (other is not null) other.PairObject = Owner;
        PairObject = selected;
        selectIt();
        lObj!.Position = selected.Position;
        if (other?.lObj is { } otherEnd) otherEnd.Position = Owner.Position;
        manageLine();
        Joined();
    }

    // a key's press on the focused item is a tap: a press and a release with no drag between them
    protected override bool OnNavigate(NavCommand command)
    {
        if (command != NavCommand.Submit || gLogic is not { IsLevelOver: false }) return false;
        OnPointerPress();
        OnPointerRelease();
        return true;
    }

    private void Joined()
    {
        Cues.RightStep(Runtime);
        gLogic!.SelectedObj = null;
    }

    // ---- what items do to themselves and to each other ----

    /// <summary>Judges this item: right when its partner bears its name.</summary>
    public void checkResult()
    {
        bool right = PairObject is { } partner && partner.Name == Owner.Name;
        var colour = right ? RightColor : WrongColor;
        if (_image is not null) _image.Color = colour;
        if (l is not null) l.Color = colour;
        (right ? RightMark : WrongMark)?.SetActive(true);
        if (!right && gLogic is not null) gLogic.isFailed = true;
    }

    /// <summary>Lights this item and its partner in "Part2" (no script calls it; a hint control may).</summary>
    public void giveHint()
    {
        selectIt();
        if (FindByName(LevelController.SecondColumn) is not { } column) return;
        if (LevelController.NamedChild(column, Owner.Name)?.GetComponent<UiImage>() is { } image) image.Enabled = true;
    }

    /// <summary>Turns the highlight on.</summary>
    public void selectIt()
    {
        if (_image is not null) _image.Enabled = true;
    }

    /// <summary>Plays the pop animation again from its start.</summary>
    public void PopIt()
    {
        if (aNimator is null) return;
        aNimator.Controller = null;
        aNimator.Controller = popAnim;
    }

    /// <summary>Breaks this item's side of a join: no partner, the line collapsed onto it, the highlight off. The partner is not touched.</summary>
    public void DisconnectIt()
    {
        PairObject = null;
        if (lObj is not null) lObj.LocalPosition = Vector3.Zero;
        manageLine();
        if (_image is not null) _image.Enabled = false;
    }

    private void manageLine()
    {
        if (l is null)
        {
            l = Owner.AddComponent<LineRenderer>();
            // kept in the item's own space (UI units), so it stays on the item wherever the item is drawn
            l.UseWorldSpace = false;
            float width = LineWidth / MathF.Abs(Owner.LossyScale.Y);
            l.StartWidth = width;
            l.EndWidth = width;
            l.Color = RightColor;
        }
        var end = lObj?.LocalPosition ?? Vector3.Zero;
        l.PointCount = 2;
        l.SetPoint(0, Vector3.Zero);
        l.SetPoint(1, new Vector3(end.X, end.Y, 0));
    }

    private static SelfController? Item(SceneObject o) => o.GetComponent<SelfController>();

    private Vector3 PointerWorld()
    {
        var p = Runtime.Pointer.Position;
        return Runtime.Camera.ScreenToWorld(new Vector3(p.X, p.Y, -Runtime.Camera.Position.Z));
    }
}
