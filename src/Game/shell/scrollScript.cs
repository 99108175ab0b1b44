using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The paged puzzle list: lays the pages of a horizontal scroll view one view-width apart, opens at the page of the
/// current level, snaps after a drag (a quick flick turns one page, a slow drag settles on the nearest), turns one page
/// per press of the previous and next buttons, eases toward the chosen page and keeps the page indicator icons in step.
/// PageUp and PageDown, the gamepad's shoulder buttons, the mouse wheel and, on a focused level button, Left and Right
/// turn a page at once, the focus going along to the same place on the new page.
/// </summary>
public sealed class scrollScript : Script
{
    private const string PageKey = StoreKeys.CurrentPage;

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public static int pageInt;

    /// <summary>Page shown first; replaced from the progress whenever the list is shown.</summary>
    public int startingPage;
    /// <summary>A drag shorter than this (seconds) is a flick.</summary>
    public float fastSwipeThresholdTime = 0.3f;
    /// <summary>Kept for the scene data; a flick turns one page whatever its length.</summary>
    public int fastSwipeThresholdDistance = 100;
    /// <summary>Speed of the easing toward a page.</summary>
    public float decelerationRate = 10f;
    /// <summary>Turns one page back (may be absent).</summary>
    public SceneObject? prevButton;
    /// <summary>Turns one page forward (may be absent).</summary>
    public SceneObject? nextButton;
    /// <summary>Indicator icon of the other pages.</summary>
    public Sprite? unselectedPage;
    /// <summary>Indicator icon of the current page.</summary>
    public Sprite? selectedPage;
    /// <summary>Parent of the indicator icons, one child per page.</summary>
    public SceneObject? pageSelectionIcons;
    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public SceneObject? middleObject;

    private int _fastSwipeThresholdMaxLimit;
    private ScrollView? scrollRectComponent;
    private UiRect? scrollRectRect;
    private UiRect? container;
    private int pageCount;
    private bool lerp;
    private Vector2 lerpTo;
    private readonly List<Vector2> pagePositions = new();
    private bool dragging;
    private float timeStamp;
    private Vector2 startPosition;
    private bool showPageSelection;
    private int previousPageSelectionIndex;
    private List<UiImage?> pageSelectionImages = new();
    private bool _buttonsConnected;

    /// <summary>Container positions that show each page (tests read them).</summary>
    public IReadOnlyList<Vector2> PagePositions => pagePositions;

    /// <summary>True while the content eases toward a page.</summary>
    public bool IsEasing => lerp;

    /// <summary>The page the content eases toward, or rests at.</summary>
    public Vector2 Target => lerpTo;

    /// <summary>Half the view width, set when the pages are laid out.</summary>
    public int FastSwipeMaxLimit => _fastSwipeThresholdMaxLimit;

    /// <summary>The last page drawn as current in the indicator row.</summary>
    public int IndicatedPage => previousPageSelectionIndex;

    protected override void OnEnable()
    {
        int reached = Prefs.GetInt(GlobalValue.levelReached, 1);
        if (reached >= 1 && reached <= 12) startingPage = 0;
        else if (reached >= 13 && reached <= 24) startingPage = 1;
        StartIt();
    }

    private void StartIt()
    {
        scrollRectComponent = Owner.GetComponent<ScrollView>();
        scrollRectRect = Owner.Rect;
        container = scrollRectComponent?.Content;
        if (scrollRectRect is null || container is null)
        {
            Log.Error($"scrollScript on '{Owner.Name}' needs a UI rectangle and a scroll view with content");
            return;
        }
        pageCount = container.Owner.ChildCount;
        lerp = false;
        SetPagePositions();
        SetPage(startingPage);
        InitPageSelection();
        SetPageSelection(startingPage);

        if (_buttonsConnected) return;
        _buttonsConnected = true;
        nextButton?.GetComponent<UiButton>()?.Bind(this, nameof(NextScreen));
        prevButton?.GetComponent<UiButton>()?.Bind(this, nameof(PreviousScreen));
    }

    private void SetPagePositions()
    {
        int w = (int)scrollRectRect!.Size.X;
        int n = pageCount;
        _fastSwipeThresholdMaxLimit = w / 2;
        container!.Size = new Vector2(n * w, 0);
        container.AnchoredPosition = new Vector2(n * w / 2, 0);
        pagePositions.Clear();
        for (int i = 0; i < n; i++)
        {
            int x = w / 2 - n * w / 2 + i * w;
            var page = container.Owner.GetChild(i);
            if (page.Rect is { } r) r.AnchoredPosition = new Vector2(x, 0);
            else page.LocalPosition = new Vector3(x, 0, 0);
            pagePositions.Add(new Vector2(-x, 0));
        }
    }

    private void SetPage(int aPageIndex)
    {
        if (pageCount == 0) return;
        aPageIndex = Math.Clamp(aPageIndex, 0, pageCount - 1);
        container!.AnchoredPosition = pagePositions[aPageIndex];
        Prefs.SetInt(PageKey, aPageIndex);
    }

    private void LerpToPage(int aPageIndex)
    {
        if (pageCount == 0) return;
        aPageIndex = Math.Clamp(aPageIndex, 0, pageCount - 1);
        lerpTo = pagePositions[aPageIndex];
        lerp = true;
        Prefs.SetInt(PageKey, aPageIndex);
    }

    private void InitPageSelection()
    {
        if (unselectedPage is null)
        {
            showPageSelection = false;
            return;
        }
        showPageSelection = selectedPage is not null;
        if (!showPageSelection) return;
        if (pageSelectionIcons is not null && pageSelectionIcons.ChildCount == pageCount)
        {
            previousPageSelectionIndex = -1;
            pageSelectionImages = new List<UiImage?>(pageCount);
            for (int i = 0; i < pageSelectionIcons.ChildCount; i++)
            {
                var image = pageSelectionIcons.GetChild(i).GetComponent<UiImage>();
                if (image is null) Log.Warning("Page selection icon at position " + i + " is missing Image component");
                pageSelectionImages.Add(image);
            }
            return;
        }
        Log.Warning("Different count of pages and selection icons - will not show page selection");
        showPageSelection = false;
    }

    private void SetPageSelection(int aPageIndex)
    {
        // without an indicator row there is nothing to draw
        if (pageSelectionIcons is null) return;
        for (int i = 0; i < pageSelectionIcons.ChildCount; i++)
        {
            if (pageSelectionIcons.GetChild(i).GetComponent<UiImage>() is not { } image) continue;
            image.Sprite = i == aPageIndex ? selectedPage : unselectedPage;
            image.SetNaturalSize();
        }
        previousPageSelectionIndex = aPageIndex;
    }

    private void NextScreen() => LerpToPage(Prefs.GetInt(PageKey, 0) + 1);

    private void PreviousScreen() => LerpToPage(Prefs.GetInt(PageKey, 0) - 1);

    private int GetNearestPage()
    {
        var position = container!.AnchoredPosition;
        int nearest = Prefs.GetInt(PageKey, 0);
        float best = float.MaxValue;
        for (int i = 0; i < pagePositions.Count; i++)
        {
            float d = Vector2.DistanceSquared(position, pagePositions[i]);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return nearest;
    }

    protected override void OnStep()
    {
        int turn = PageKeys();
        if (turn != 0) TurnAtOnce(turn);
        if (!lerp || container is null) return;
        float t = Math.Min(decelerationRate * Time.DeltaTime, 1f);
        container.AnchoredPosition = Vector2.Lerp(container.AnchoredPosition, lerpTo, t);
        if (Vector2.DistanceSquared(container.AnchoredPosition, lerpTo) < 0.25f)
        {
            container.AnchoredPosition = lerpTo;
            lerp = false;
            if (scrollRectComponent is not null) scrollRectComponent.Velocity = Vector2.Zero;
        }
        if (showPageSelection) SetPageSelection(GetNearestPage());
    }

    /// <summary>Left and Right on a level button of the list turn the page; at the first or the last page they stay.</summary>
    protected override bool OnNavigate(NavCommand command)
    {
        if (command is not (NavCommand.Left or NavCommand.Right)) return false;
        TurnAtOnce(command == NavCommand.Right ? 1 : -1);
        return true;
    }

    // the page keys, the shoulder buttons and the wheel this frame: +1 a page on, -1 back, 0 none
    private int PageKeys()
    {
        int turn = 0;
        if (Runtime.Keys.WentDown(Key.PageDown) || Runtime.Pad.WentDown(PadButton.RightShoulder)) turn++;
        if (Runtime.Keys.WentDown(Key.PageUp) || Runtime.Pad.WentDown(PadButton.LeftShoulder)) turn--;
        float wheel = Runtime.Pointer.Wheel;
        // the wheel turned toward the player goes on, as a page scrolled down would
        if (wheel < 0) turn++;
        else if (wheel > 0) turn--;
        return Math.Sign(turn);
    }

    /// <summary>
    /// Turns one page on or back at once (a key gives no drag to follow): the content stands on the page, the indicator
    /// follows, the page is stored, and a focused level button passes the focus to the one in its place on the new page.
    /// </summary>
    private void TurnAtOnce(int direction)
    {
        if (container is null || pageCount == 0) return;
        int from = Prefs.GetInt(PageKey, 0);
        int to = Math.Clamp(from + direction, 0, pageCount - 1);
        if (to == from) return;
        int slot = SlotOfFocus(from);
        lerp = false;
        SetPage(to);
        if (scrollRectComponent is not null) scrollRectComponent.Velocity = Vector2.Zero;
        if (showPageSelection || pageSelectionIcons is not null) SetPageSelection(to);
        var page = container.Owner.GetChild(to);
        if (slot >= 0 && page.ChildCount > 0) Runtime.Ui.Focus(page.GetChild(Math.Min(slot, page.ChildCount - 1)));
    }

    // which button of the page the focus is on (shown or not), or -1
    private int SlotOfFocus(int page)
    {
        if (Runtime.Ui.Focused is not { } focused || container is null || page >= container.Owner.ChildCount) return -1;
        var p = container.Owner.GetChild(page);
        for (int i = 0; i < p.ChildCount; i++)
            if (p.GetChild(i) == focused) return i;
        return -1;
    }

    protected override void OnUiDragBegin(UiPointerEvent e)
    {
        dragging = false;
        lerp = false;
    }

    protected override void OnUiDrag(UiPointerEvent e)
    {
        if (container is null) return;
        if (!dragging)
        {
            dragging = true;
            timeStamp = (float)Time.UnscaledNow;
            startPosition = container.AnchoredPosition;
        }
        else if (showPageSelection)
        {
            SetPageSelection(GetNearestPage());
        }
    }

    protected override void OnUiDragEnd(UiPointerEvent e)
    {
        if (container is null) return;
        if ((float)Time.UnscaledNow - timeStamp < fastSwipeThresholdTime)
        {
            if (startPosition.X - container.AnchoredPosition.X > 0) NextScreen();
            else PreviousScreen();
        }
        else
        {
            LerpToPage(GetNearestPage());
        }
        dragging = false;
    }
}
