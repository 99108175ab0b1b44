using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Shell;

namespace Game.Scenes;

/// <summary>
/// Scene data of the puzzle list on the home screen's puzzles panel: the 25 level buttons on three pages (levels 1–12,
/// 13–24, 25) of a horizontal paged scroll view, the page indicator dots and the previous / next page buttons.
/// </summary>
public static class PuzzleListScene
{
    /// <summary>Levels on a full page: three columns by four rows.</summary>
    public const int PerPage = 12;

    /// <summary>
    /// Width and height of the scroll view and of each page, in UI units: as wide as the card's content area. The view
    /// clips its pages, so a neighbouring page (one view-width away) shows only inside the card while a drag brings it in.
    /// </summary>
    public static readonly Vector2 ViewSize = new(840, 800);

    private const float ButtonSize = 170;
    private const float ColumnStep = 240;
    private const float RowStep = 190;
    private const float SolvedTick = 72;

    /// <summary>Builds the list into the puzzles panel's content area (840 × 860, coordinates from its top-left).</summary>
    public static scrollScript Build(Runtime rt, SceneObject area)
    {
        var size = area.Rect?.Size ?? new Vector2(840, 860);
        // the grid sits a little below the top of the area, clear of the panel's title
        float centreX = size.X / 2, viewY = ViewSize.Y / 2 + 20, indicatorY = size.Y - 15;
        var viewObject = SceneKit.Ui(rt, area, "PuzzleScroll", centreX, viewY, ViewSize.X, ViewSize.Y);
        var view = viewObject.AddComponent<ScrollView>();
        view.Horizontal = true;
        // the list eases to its pages itself; inertia would fight the easing
        view.Inertia = false;

        var content = rt.CreateObject("Pages", viewObject);
        var contentRect = content.AddComponent<UiRect>();
        contentRect.Anchor = new Vector2(0.5f, 0.5f);
        contentRect.Pivot = new Vector2(0.5f, 0.5f);
        contentRect.SizeDelta = ViewSize;
        view.Content = contentRect;

        int pages = (Progress.LevelCount + PerPage - 1) / PerPage;
        for (int p = 0; p < pages; p++)
        {
            var page = rt.CreateObject("Page" + (p + 1).ToString(CultureInfo.InvariantCulture), content);
            var r = page.AddComponent<UiRect>();
            r.Anchor = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = ViewSize;
            int first = p * PerPage + 1;
            int last = Math.Min(Progress.LevelCount, first + PerPage - 1);
            for (int level = first; level <= last; level++) LevelButton(rt, page, level, level - first, last - first + 1);
        }

        var dots = SceneKit.Ui(rt, area, "PageDots", centreX, indicatorY, 70 * pages, 60);
        for (int p = 0; p < pages; p++)
            SceneKit.Image(rt, dots, "Dot" + (p + 1).ToString(CultureInfo.InvariantCulture), "page-dot-off", 35 + 70 * p, 30);

        var prev = SceneKit.Button(rt, area, "PrevPage", "btn-prev", centreX - ColumnStep - 110, indicatorY, 110, 110);
        var next = SceneKit.Button(rt, area, "NextPage", "btn-next", centreX + ColumnStep + 110, indicatorY, 110, 110);

        var list = viewObject.AddComponent<scrollScript>();
        // levelReached 25 or more opens on the last page, where level 25 is
        list.startingPage = pages - 1;
        list.prevButton = prev.Owner;
        list.nextButton = next.Owner;
        list.selectedPage = rt.Sprites.Get("page-dot-on");
        list.unselectedPage = rt.Sprites.Get("page-dot-off");
        list.pageSelectionIcons = dots;
        return list;
    }

    private static readonly AnimatorController LockWiggle = new AnimatorController("LockWiggle").State("Wiggle",
        new AnimationClip("LockWiggle").RotationZ("", (0, 0f), (0.06, -10f), (0.14, 9f), (0.22, -6f), (0.3, 3f), (0.36, 0f)));

    /// <summary>One level button, drawn locked: the script opens it when the progress allows.</summary>
    private static void LevelButton(Runtime rt, SceneObject page, int level, int slot, int onPage)
    {
        int column = slot % 3, row = slot / 3;
        int columns = Math.Min(3, onPage);
        int rows = (onPage + 2) / 3;
        float x = ViewSize.X / 2 + (column - (columns - 1) / 2f) * ColumnStep;
        float y = ViewSize.Y / 2 + (row - (rows - 1) / 2f) * RowStep;
        string name = level.ToString(CultureInfo.InvariantCulture);

        var button = SceneKit.Button(rt, page, name, "level-open", x, y, ButtonSize, ButtonSize);
        var number = SceneKit.Text(rt, button.Owner, "Number", "", ButtonSize / 2, ButtonSize / 2 - 8, ButtonSize, ButtonSize, 84, Engine.Rendering.Color.White);
        number.Owner.SetActive(false);
        var locked = SceneKit.Image(rt, button.Owner, "Lock", "level-locked", ButtonSize / 2, ButtonSize / 2, ButtonSize, ButtonSize);
        // a press on a locked level wiggles its padlock
        var wiggle = locked.AddComponent<Animator>();
        wiggle.Controller = LockWiggle;
        wiggle.Enabled = false;
        var current = SceneKit.Image(rt, button.Owner, "Current", "level-current", ButtonSize / 2, ButtonSize / 2, ButtonSize * 1.1f, ButtonSize * 1.1f);
        current.SetActive(false);
        // a solved level's tick sits on the button's upper right corner
        var solved = SceneKit.Image(rt, button.Owner, "Solved", "mark-tick", ButtonSize - 18, 18, SolvedTick, SolvedTick);
        solved.SetActive(false);

        var pick = button.Owner.AddComponent<LevelPick>();
        pick.levelText = number;
        pick.levelLocked = locked;
        pick.PlayingLevel = current;
        pick.SolvedMark = solved;
        button.Bind(pick, nameof(LevelPick.LoadLevel));
    }
}
