using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;
using Game.Platform;

namespace Game.Hints;

/// <summary>
/// A level's hint: the bulb in the top bar opens a small card near the top with the words of the level's next step, an
/// arrow at what to act on and soft glows on where it goes or what to look at, following them as they move. A second
/// press of the bulb, a press anywhere else (which then goes on to what it pressed), a key that acts (Enter, Space or A
/// on anything but the bulb, a digit, a letter; the keys that only move the focus leave it open) or Esc closes it; Esc
/// does nothing else in that frame. A level with two steps nudges first; the next press tells more once the player has tried
/// something (a press in the level, under the top bar) since the nudge showed, and keeps telling that. The card stores
/// nothing and stops nothing; only the thief level's countdown asks <see cref="Showing"/> and waits.
/// <para>Motion turned down: the arrow and the glows stand still. While the card is shut its step costs a pointer check.</para>
/// </summary>
public sealed class HintCard : Script
{
    /// <summary>What the card says once the puzzle has nothing left to do (the payoff is under way).</summary>
    public const string DoneWords = "You did it! Enjoy the show.";

    /// <summary>Heights of the top bar and of the banner band: a try lands between them.</summary>
    private const float TopBar = 160f, Banner = 220f;

    /// <summary>The arrow's size, how far its tip sits from its middle (the picture points down) and from what it points at.</summary>
    private const float ArrowSize = 120f, TipFromMiddle = 49f, ArrowGap = 10f;

    /// <summary>How far the arrow bobs toward what it points at, and how long one bob takes.</summary>
    private const float Bob = 14f, BobSeconds = 0.9f;

    /// <summary>The glows' halo: its opacity at rest, and how far it swells and fades with full motion.</summary>
    private const float HaloStill = 0.7f, HaloPulse = 0.2f;

    internal UiButton? Button;
    internal SceneObject? Card;
    internal UiText? Text;
    internal UiText? StepLabel;
    internal SceneObject? Arrow;
    internal readonly List<HintGlow> Glows = new();

    /// <summary>The level's steps, in order (scene data: one, or a nudge and more).</summary>
    public List<HintStep> Steps = new();

    private bool _tried;
    private long _closedByBackFrame = -1;
    private float _age;
    private bool _calm;
    private ScreenRect _cardBox;

    /// <summary>Whether the card is open.</summary>
    public bool IsOpen => Card is { ActiveSelf: true };

    /// <summary>The step the card shows, or showed last (0 the first); -1 before the first press.</summary>
    public int Step { get; private set; } = -1;

    /// <summary>What the card points at (null while nothing is left to do, or before the first press).</summary>
    public HintAim? Aim { get; private set; }

    /// <summary>The words the card shows, or showed last.</summary>
    public string Words => Text?.Text ?? "";

    /// <summary>Whether this frame's Esc is the card's: it is open, or Esc just closed it.</summary>
    public bool TakesBack => IsOpen || _closedByBackFrame == Time.FrameCount;

    /// <summary>Whether the scene's hint card is open now.</summary>
    public static bool Showing(Engine.Hosting.Runtime rt) => rt.FindInstance<HintCard>() is { IsOpen: true };

    /// <summary>Whether the scene's hint card takes this frame's Esc.</summary>
    public static bool TakesBackIn(Engine.Hosting.Runtime rt) => rt.FindInstance<HintCard>() is { TakesBack: true };

    protected override void OnStart()
    {
        Card?.SetActive(false);
        Arrow?.SetActive(false);
        foreach (var glow in Glows) glow.Owner.SetActive(false);
        // a level that gives no hint shows no bulb
        if (Steps.Count == 0) Button?.Owner.SetActive(false);
    }

    /// <summary>Bound to the bulb: opens the card at the step due, or closes it.</summary>
    public void Press()
    {
        FindInstance<SoundManager>()?.onButtonTap();
        FindInstance<VibrationManager>()?.OnButton();
        if (IsOpen)
        {
            Close();
            return;
        }
        if (Steps.Count == 0) return;
        int step = Step < 0 ? 0 : _tried && Step < Steps.Count - 1 ? Step + 1 : Step;
        Open(step);
    }

    /// <summary>Closes the card (nothing happens when it is shut).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Card!.SetActive(false);
        Arrow?.SetActive(false);
        foreach (var glow in Glows) glow.Owner.SetActive(false);
    }

    private void Open(int step)
    {
        Step = step;
        _tried = false;
        var s = Steps[step];
        Aim = s.Aim();
        if (Text is not null) Text.Text = Aim is null ? DoneWords : Aim.Words ?? s.Words;
        if (StepLabel is not null)
            StepLabel.Text = Steps.Count > 1 ? (step + 1).ToString(CultureInfo.InvariantCulture) + "/" + Steps.Count.ToString(CultureInfo.InvariantCulture) : "";
        Card!.SetActive(true);
        _cardBox = ScreenBox.Of(Runtime, Card);
        _age = 0f;
        _calm = !Motion.IsFull(Runtime);
        Follow();
    }

    protected override void OnStep()
    {
        if (Card is null) return;
        var ads = GamePlatform.Of(Runtime).Ads;
        if (IsOpen && Runtime.BackPressed && !ads.TakesBack)
        {
            Close();
            _closedByBackFrame = Time.FrameCount;
            return;
        }
        var pointer = Runtime.Pointer;
        if (pointer.WentDown && !ads.FullScreenShowing && Runtime.Ui.HitTest(pointer.Position) is var hit && hit != Button?.Owner)
        {
            if (Step >= 0 && hit != Card && InPuzzle(pointer.Position)) _tried = true;
            Close();
        }
        bool keyed = Runtime.Keys.AnyWentDown || Runtime.Pad.WentDown(PadButton.A);
        if (keyed && !ads.FullScreenShowing && ActingKey() is { } acted)
        {
            if (Step >= 0 && acted) _tried = true;
            Close();
        }
        if (!IsOpen) return;
        _age += Time.DeltaTime;
        Follow();
    }

    private bool InPuzzle(Vector2 screen) => screen.Y > Banner && screen.Y < Runtime.Camera.ScreenSize.Y - TopBar;

    /// <summary>
    /// Whether this frame's keys act on the level, and if so whether on its puzzle (a try): a digit or a letter does; a
    /// press of the focused control does unless it is the bulb (which opens and shuts the card itself); null otherwise.
    /// </summary>
    private bool? ActingKey()
    {
        var keys = Runtime.Keys;
        for (var k = Key.D0; k <= Key.Z; k++)
            if (keys.WentDown(k)) return true;
        if (!keys.WentDown(Key.Enter) && !keys.WentDown(Key.Space) && !Runtime.Pad.WentDown(PadButton.A)) return null;
        var focused = Runtime.Ui.Focused;
        if (focused is null || focused == Button?.Owner) return null;
        var at = Runtime.Camera.WorldToScreen(focused.Position);
        return InPuzzle(new Vector2(at.X, at.Y));
    }

    // the arrow and the glows onto what they point at, where it is now
    private void Follow()
    {
        float bob = _calm ? 0f : Bob * 0.5f * (1f - MathF.Cos(2f * MathF.PI * _age / BobSeconds));
        PointArrow(Aim?.Act, Aim?.From ?? ArrowSide.Above, bob);
        int used = 0;
        if (Aim?.Place is { } place) Light(used++, place);
        if (Aim?.Clues is { } clues)
            for (int i = 0; i < clues.Count; i++) Light(used++, clues[i]);
        for (; used < Glows.Count; used++)
            if (Glows[used].Owner.ActiveSelf) Glows[used].Owner.SetActive(false);
    }

    // beside what it points at, on the side asked for, pointing at it; above turns to below where it would run under the card
    private void PointArrow(SceneObject? act, ArrowSide side, float bob)
    {
        if (Arrow is null) return;
        if (!Shows(act))
        {
            if (Arrow.ActiveSelf) Arrow.SetActive(false);
            return;
        }
        var box = ScreenBox.Of(Runtime, act!);
        var middle = (box.Min + box.Max) / 2;
        float reach = ArrowGap + TipFromMiddle + bob;
        if (side == ArrowSide.Above && box.Max.Y + reach + ArrowSize / 2 > _cardBox.Min.Y) side = ArrowSide.Below;
        var (at, turn) = side switch
        {
            ArrowSide.Below => (new Vector2(middle.X, box.Min.Y - reach), 180f),
            ArrowSide.Left => (new Vector2(box.Min.X - reach, middle.Y), 90f),
            ArrowSide.Right => (new Vector2(box.Max.X + reach, middle.Y), -90f),
            _ => (new Vector2(middle.X, box.Max.Y + reach), 0f),
        };
        Put(Arrow, at, new Vector2(ArrowSize));
        Arrow.LocalEulerAngles = new Vector3(0, 0, turn);
        if (!Arrow.ActiveSelf) Arrow.SetActive(true);
    }

    private void Light(int index, SceneObject target)
    {
        if (index >= Glows.Count) return;
        var glow = Glows[index];
        var o = glow.Owner;
        if (!Shows(target))
        {
            if (o.ActiveSelf) o.SetActive(false);
            return;
        }
        var box = ScreenBox.Of(Runtime, target);
        var size = box.Max - box.Min;
        Put(o, (box.Min + box.Max) / 2, size);
        glow.Frame(size, _calm ? HaloStill : HaloStill + HaloPulse * MathF.Cos(2f * MathF.PI * _age / BobSeconds));
        if (!o.ActiveSelf) o.SetActive(true);
    }

    private static bool Shows(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };

    // a UI object of the hint's layer (anchored at the canvas's top-left) centred on a screen point
    private static void Put(SceneObject o, Vector2 screen, Vector2 size)
    {
        var r = o.Rect!;
        r.SizeDelta = size;
        r.AnchoredPosition = new Vector2(screen.X, screen.Y - Runtime.Of(o).Camera.ScreenSize.Y);
    }
}
