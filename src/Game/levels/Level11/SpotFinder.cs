using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Pieces;

namespace Game.Levels.Level11;

/// <summary>
/// The picture of the find-the-mistakes level as the keyboard and the gamepad play it: while the picture has the focus a
/// spotting ring shows on it, the arrows (the D-pad, the stick) move it — a step at each press, on and on while held —
/// and Enter (Space, A) taps where it is, as a press of the pointer there would: on a mistake it is found, elsewhere it is
/// a miss. The mistakes themselves never take the focus, so no ring gives them away.
/// </summary>
public sealed class SpotFinder : Script
{
    /// <summary>UI units a press of an arrow moves the spot, and UI units a second while it is held.</summary>
    public const float KeyStep = 40f, KeySpeed = 700f;

    /// <summary>The ring that shows where a press would land (a child of the picture, hidden while the picture has no focus).</summary>
    public SceneObject? Spot;

    private ArrowMover _arrows;

    protected override void OnStart() => Spot?.SetActive(false);

    protected override void OnFocusChanged(bool focused) => Spot?.SetActive(focused);

    protected override bool OnNavigate(NavCommand command)
    {
        if (command == NavCommand.Submit)
        {
            if (Spot is not null)
            {
                var at = Runtime.Camera.WorldToScreen(Spot.Position);
                Runtime.Ui.TapAt(new Vector2(at.X, at.Y));
            }
            return true;
        }
        if (_arrows.Step(command) is not { } step) return false;
        MoveBy(step * KeyStep);
        return true;
    }

    protected override void OnStep()
    {
        var way = _arrows.Held(Runtime, Owner);
        if (way != Vector2.Zero) MoveBy(way * KeySpeed * Time.DeltaTime);
    }

    /// <summary>Moves the spot by UI units (y up), kept on the picture.</summary>
    public void MoveBy(Vector2 by)
    {
        if (Spot?.Rect is not { } r || Owner.Rect is not { } picture) return;
        var half = picture.Size / 2;
        r.AnchoredPosition = Vector2.Clamp(r.AnchoredPosition + by, -half, half);
    }

    /// <summary>The spot's place on the picture, from its middle (UI units, y up).</summary>
    public Vector2 SpotAt => Spot?.Rect?.AnchoredPosition ?? Vector2.Zero;
}
