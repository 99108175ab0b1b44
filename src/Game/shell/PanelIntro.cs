using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Each time its panel is shown: the dim fades in and the card slides up into place over 0.25 s, easing out; with motion
/// turned down (<see cref="Feedback.Motion"/>) the card stands in place and only the fade remains. It runs on the
/// unscaled clock, so the pause panel comes in over a level whose time stands still.
/// </summary>
public sealed class PanelIntro : Script
{
    private const double Duration = 0.25;
    private const float Rise = 140f;

    /// <summary>The card that slides up.</summary>
    public SceneObject? Card;

    /// <summary>The dim backdrop that fades in.</summary>
    public UiImage? Dim;

    /// <summary>Opacity of the dim once shown.</summary>
    public float DimAlpha = 0.55f;

    private Vector2 _home;
    private bool _hasHome;
    private double _shownAt;
    private bool _running;
    private float _rise;

    protected override bool RunsWhilePaused => true;

    protected override void OnEnable()
    {
        if (Card?.Rect is not { } r) return;
        if (!_hasHome)
        {
            _home = r.AnchoredPosition;
            _hasHome = true;
        }
        _shownAt = Time.UnscaledNow;
        _running = true;
        _rise = Feedback.Motion.IsFull(Runtime) ? Rise : 0f;
        Apply(0);
    }

    protected override void OnDisable()
    {
        if (_running) Apply(1);
        _running = false;
    }

    protected override void OnStep()
    {
        if (!_running) return;
        double t = (Time.UnscaledNow - _shownAt) / Duration;
        if (t >= 1)
        {
            Apply(1);
            _running = false;
        }
        else Apply((float)t);
    }

    private void Apply(float t)
    {
        float eased = 1 - (1 - t) * (1 - t) * (1 - t);
        if (Card?.Rect is { } r) r.AnchoredPosition = _home - new Vector2(0, _rise * (1 - eased));
        if (Dim is not null)
        {
            var c = Dim.Color;
            Dim.Color = new Color(c.R, c.G, c.B, DimAlpha * eased);
        }
    }
}
