using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Feedback;

/// <summary>
/// What a level shows where a move happened, muted or not: a red cross for a wrong move and a green tick for a right
/// one, popping in at the point of the tap or drop and gone shortly after; a sideways shake of a control (none with
/// motion turned down: the cross says it alone); and the step counter ("2/3") of levels solved in several steps. One per
/// level scene, on the chrome's mark layer, which lies over the puzzle and under the panels. Marks take no presses.
/// </summary>
public sealed class MoveMarks : Script
{
    /// <summary>How long a wrong move's cross stays.</summary>
    public const float WrongSeconds = 0.4f;

    /// <summary>How long a right move's tick stays.</summary>
    public const float RightSeconds = 0.6f;

    /// <summary>Size of a mark, in UI units.</summary>
    public const float MarkSize = 120f;

    private const float PopSeconds = 0.12f;
    private const float FadeSeconds = 0.1f;

    internal Sprite? CrossSprite;
    internal Sprite? TickSprite;
    internal SceneObject? CountPlate;
    internal UiText? CountText;

    private readonly List<Mark> _marks = new(8);
    private readonly List<Shaking> _shakes = new(4);
    private int _shownDone = -1;
    private int _shownTotal = -1;

    private struct Mark
    {
        public SceneObject Object;
        public UiImage Image;
        public float Age;
        public float Life;
    }

    private struct Shaking
    {
        public SceneObject Target;
        public Vector3 Rest;
        public float Left;
    }

    protected override void OnStart() => CountPlate?.SetActive(false);

    /// <summary>A cross at a screen point (game-area units, origin bottom-left).</summary>
    public void Wrong(Vector2 screen) => Show(CrossSprite, screen, WrongSeconds);

    /// <summary>A cross over an object's centre.</summary>
    public void WrongAt(SceneObject target) => Wrong(ScreenPoint(target));

    /// <summary>A tick at a screen point.</summary>
    public void Right(Vector2 screen) => Show(TickSprite, screen, RightSeconds);

    /// <summary>A tick over an object's centre.</summary>
    public void RightAt(SceneObject target) => Right(ScreenPoint(target));

    /// <summary>Shakes an object once sideways about where it stands (a refused control, a wrong answer).</summary>
    public void Shake(SceneObject target)
    {
        if (!Motion.IsFull(Runtime)) return;
        for (int i = 0; i < _shakes.Count; i++)
        {
            if (_shakes[i].Target != target) continue;
            var s = _shakes[i];
            s.Left = WrongShake.Seconds;
            _shakes[i] = s;
            return;
        }
        _shakes.Add(new Shaking { Target = target, Rest = target.LocalPosition, Left = WrongShake.Seconds });
    }

    /// <summary>Shows the step counter as "done/total" (it stays until the scene ends).</summary>
    public void Count(int done, int total)
    {
        if (CountText is null) return;
        CountPlate?.SetActive(true);
        if (done == _shownDone && total == _shownTotal) return;
        _shownDone = done;
        _shownTotal = total;
        CountText.Text = done.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>How long a mark's pop takes until it rests at its size.</summary>
    public const float PopSettledSeconds = 2 * PopSeconds;

    /// <summary>A mark's scale <paramref name="age"/> seconds after it appeared: it pops a little past its size and settles.</summary>
    public static float PopScale(float age)
    {
        float pop = MathF.Min(1f, age / PopSeconds);
        return pop < 1f ? 0.6f + 0.55f * pop : 1f + 0.15f * MathF.Max(0f, 1f - (age - PopSeconds) / PopSeconds);
    }

    private Vector2 ScreenPoint(SceneObject target)
    {
        var p = Runtime.Camera.WorldToScreen(target.Position);
        return new Vector2(p.X, p.Y);
    }

    private void Show(Sprite? sprite, Vector2 screen, float life)
    {
        if (sprite is null) return;
        var o = Runtime.CreateObject(sprite.AssetName, Owner);
        var rect = o.AddComponent<UiRect>();
        rect.Anchor = Vector2.Zero;
        rect.SizeDelta = new Vector2(MarkSize, MarkSize);
        rect.AnchoredPosition = screen;
        var image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        float start = PopScale(0);
        o.LocalScale = new Vector3(start, start, 1f);
        _marks.Add(new Mark { Object = o, Image = image, Life = life });
    }

    protected override void OnStep()
    {
        float dt = Time.DeltaTime;
        for (int i = _marks.Count - 1; i >= 0; i--)
        {
            var m = _marks[i];
            m.Age += dt;
            if (m.Age >= m.Life || m.Object.IsDestroyed)
            {
                if (!m.Object.IsDestroyed) Destroy(m.Object);
                _marks.RemoveAt(i);
                continue;
            }
            float k = PopScale(m.Age);
            m.Object.LocalScale = new Vector3(k, k, 1f);
            // fading out at the end of its life
            m.Image.Color = Color.White.WithAlpha(MathF.Min(1f, (m.Life - m.Age) / FadeSeconds));
            _marks[i] = m;
        }

        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            if (s.Target.IsDestroyed) { _shakes.RemoveAt(i); continue; }
            s.Left = MathF.Max(0f, s.Left - dt);
            s.Target.LocalPosition = s.Rest + new Vector3(WrongShake.Offset(s.Left), 0f, 0f);
            if (s.Left <= 0f) _shakes.RemoveAt(i);
            else _shakes[i] = s;
        }
    }
}
