using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Shell;

namespace Game.Scenes;

/// <summary>The shell's look, shared by the home scene and the level chrome: sky, panels over a dim, labelled buttons.</summary>
public static class ShellUi
{
    /// <summary>Black at 55 %: the dim under a panel.</summary>
    public static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>The sky's blue, also behind the sky picture (the camera's background).</summary>
    public static readonly Color SkyBlue = Color.FromHex("#8FD3FF");

    /// <summary>The sky as a world sprite behind everything, so world puzzle objects draw over it.</summary>
    public static SceneObject Sky(Runtime rt)
    {
        rt.Camera.Background = SkyBlue;
        var o = SceneKit.Sprite(rt, null, "Sky", "bg-sky", new Vector3(rt.Camera.Position.X, rt.Camera.Position.Y, 50), order: -10000);
        o.GetComponent<SpriteRenderer>()!.Size = new Vector2(rt.Camera.ViewWidth, rt.Camera.ViewHeight);
        return o;
    }

    /// <summary>
    /// A panel: a full-screen dim that swallows presses, and a card 900 wide (1100 high unless given) centred on it with a
    /// title. Returns the panel (show and hide it) and its card (put its contents there, card coordinates from its top-left).
    /// </summary>
    public static (SceneObject Panel, SceneObject Card) Panel(Runtime rt, SceneObject canvas, string name, string title, float cardY = 960, float cardHeight = 1100)
    {
        var panel = SceneKit.Rect(rt, canvas, name, Dim, 540, 960, 1080, 1920, blocks: true);
        var card = SceneKit.Image(rt, panel, name + "Card", "panel-card", 540, cardY, 900, cardHeight);
        SceneKit.Text(rt, card, name + "Title", title, 450, 150, 820, 130, 96);
        var intro = panel.AddComponent<PanelIntro>();
        intro.Card = card;
        intro.Dim = panel.GetComponent<UiImage>();
        intro.DimAlpha = Dim.A;
        return (panel, card);
    }

    /// <summary>
    /// The scene's <see cref="Notice"/>: a plate centred at (x, y) as wide as most of the screen, for one or two lines of
    /// label-sized text. Build it after the UI it may cover, so it draws over that.
    /// </summary>
    public static Notice Notice(Runtime rt, SceneObject parent, float y)
    {
        // the script sits on a holder that stays active, so the plate can come and go
        var holder = SceneKit.Ui(rt, parent, "Notice", 540, y, 960, 190);
        var plate = SceneKit.Rect(rt, holder, "NoticePlate", NoticePlate, 480, 95, 960, 190, radius: 40);
        var text = SceneKit.Text(rt, plate, "NoticeText", "", 480, 95, 920, 170, 48);
        var notice = holder.AddComponent<Notice>();
        notice.Plate = plate.GetComponent<UiImage>();
        notice.Line = text;
        notice.PlateColour = NoticePlate;
        notice.TextColour = SceneKit.Ink;
        return notice;
    }

    private static readonly Color NoticePlate = Color.White;

    /// <summary>A 360 × 140 button with its label (ink on the primary, white on the secondary), bound to an operation.</summary>
    public static UiButton Button(Runtime rt, SceneObject parent, string name, string label, float x, float y, Script target, string operation, bool primary = true)
    {
        var b = SceneKit.LabelButton(rt, parent, name, primary ? "btn-primary" : "btn-secondary", label, x, y);
        b.Bind(target, operation);
        return b;
    }

    /// <summary>
    /// A switch's row on a 900-wide card at height y: its icon, its label and the switch itself (named
    /// <paramref name="name"/>, drawn with the "on" picture until its script shows the stored value), bound to an operation.
    /// </summary>
    public static UiButton SwitchRow(Runtime rt, SceneObject card, string label, string icon, string name, float y, Script target, string operation, Sprite on)
    {
        SceneKit.Image(rt, card, name + "Icon", icon, 150, y, 120, 120);
        var text = SceneKit.Text(rt, card, name + "Label", label, 390, y, 340, 100, 64, SceneKit.Ink);
        text.Align = TextAlign.Left;
        var b = Icon(rt, card, name, "switch-on", 700, y, target, operation);
        b.Owner.GetComponent<UiImage>()!.Sprite = on;
        return b;
    }

    /// <summary>An icon button at its sprite's size, bound to an operation.</summary>
    public static UiButton Icon(Runtime rt, SceneObject parent, string name, string sprite, float x, float y, Script target, string operation, float size = 0)
    {
        var b = SceneKit.Button(rt, parent, name, sprite, x, y, size, size);
        b.Bind(target, operation);
        return b;
    }
}
