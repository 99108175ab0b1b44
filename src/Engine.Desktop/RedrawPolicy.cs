using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// Decides, frame by frame, whether the window must be drawn again: only when the draw list differs from the frame on
/// screen, the window's size or focus changed, or the picture is due a refresh. A still screen (the home screen at rest)
/// then costs the game's update and a comparison, not a render and a present, while anything that moves, fades or
/// counts down is drawn every frame as before. The refresh repaints a window whose pixels a desktop without a compositor
/// may have lost when another window uncovered it; in the background (another window has the keyboard, or the window is
/// minimised) it comes less often, since each drawn frame wakes every thread of a software renderer.
/// </summary>
public sealed class RedrawPolicy
{
    /// <summary>How long a still picture stays on screen before it is drawn again anyway, in seconds.</summary>
    public const double RefreshSeconds = 0.5;

    /// <summary>How long a still picture stays on screen before it is drawn again while the window is in the background.</summary>
    public const double BackgroundRefreshSeconds = 2.0;

    private readonly DrawListSnapshot _shown = new();
    private LetterboxMapping _shownMapping;
    private bool _shownFocused;
    private double _shownAt;

    /// <summary>Frames drawn so far.</summary>
    public long Drawn { get; private set; }

    /// <summary>Frames that showed the same picture and were not drawn again.</summary>
    public long Skipped { get; private set; }

    /// <summary>
    /// True when this frame's list has to be drawn (then call <see cref="Drawing"/>); false when the window already shows
    /// exactly it. <paramref name="focused"/> is whether the player is with the window (it has the keyboard and is not
    /// minimised); <paramref name="now"/> is in seconds; <paramref name="force"/> draws whatever (a screenshot reads the
    /// frame it draws).
    /// </summary>
    public bool MustDraw(DrawList list, LetterboxMapping mapping, bool focused, double now, bool force = false)
    {
        double refresh = focused ? RefreshSeconds : BackgroundRefreshSeconds;
        bool must = force || !_shown.HasFrame || !SameWindow(mapping, _shownMapping) || focused != _shownFocused
            || now - _shownAt >= refresh || !_shown.Matches(list);
        if (!must) Skipped++;
        return must;
    }

    private static bool SameWindow(in LetterboxMapping a, in LetterboxMapping b) =>
        a.WindowWidth == b.WindowWidth && a.WindowHeight == b.WindowHeight && a.PixelDensity == b.PixelDensity;

    /// <summary>Notes the frame being drawn as the one on screen.</summary>
    public void Drawing(DrawList list, LetterboxMapping mapping, bool focused, double now)
    {
        _shown.Take(list);
        _shownMapping = mapping;
        _shownFocused = focused;
        _shownAt = now;
        Drawn++;
    }
}
