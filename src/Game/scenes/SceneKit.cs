using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scenes;

/// <summary>
/// Small helpers that scene data uses to build objects: canvases, UI images, texts, buttons and world sprites, placed in
/// UI units with the art bands' coordinates (x from the left, y from the top of the 1080 × 1920 game area).
/// </summary>
public static class SceneKit
{
    /// <summary>The text colour on light fills (<see cref="Palette.Ink"/>).</summary>
    public static readonly Color Ink = Palette.Ink;

    /// <summary>A canvas root object named "Canvas" (or the given name) with its sort order.</summary>
    public static SceneObject Canvas(Runtime rt, string name = "Canvas", int sortOrder = 0)
    {
        var o = rt.CreateObject(name);
        o.AddComponent<UiCanvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A UI object whose centre sits at (x, y) in top-left game-area coordinates, sized w × h, under a parent that fills the canvas.</summary>
    public static SceneObject Ui(Runtime rt, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = rt.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.Anchor = new Vector2(0, 1);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, -y);
        return o;
    }

    /// <summary>A UI object filling its parent.</summary>
    public static SceneObject Fill(Runtime rt, SceneObject parent, string name)
    {
        var o = rt.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        return o;
    }

    /// <summary>A UI image of a sprite at its natural size (or the given size), centred at (x, y).</summary>
    public static SceneObject Image(Runtime rt, SceneObject parent, string name, string sprite, float x, float y, float w = 0, float h = 0)
    {
        var s = rt.Sprites.Get(sprite);
        var o = Ui(rt, parent, name, x, y, w > 0 ? w : s.NaturalSize.X, h > 0 ? h : s.NaturalSize.Y);
        o.AddComponent<UiImage>().Sprite = s;
        return o;
    }

    /// <summary>A UI image of a sprite (at its natural size, or w × h) centred on its parent, whatever the parent's size.</summary>
    public static SceneObject Centred(Runtime rt, SceneObject parent, string name, string sprite, float w = 0, float h = 0)
    {
        var o = Image(rt, parent, name, sprite, 0, 0, w, h);
        var r = o.Rect!;
        r.Anchor = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>A plain coloured rectangle (a dim backdrop that blocks presses when <paramref name="blocks"/>).</summary>
    public static SceneObject Rect(Runtime rt, SceneObject parent, string name, Color color, float x, float y, float w, float h, bool blocks = false, float radius = 0)
    {
        var o = Ui(rt, parent, name, x, y, w, h);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.BlocksPointer = blocks;
        img.CornerRadius = radius;
        return o;
    }

    /// <summary>A text centred at (x, y) in a w × h box.</summary>
    public static UiText Text(Runtime rt, SceneObject parent, string name, string text, float x, float y, float w, float h, float size = 72, Color? color = null)
    {
        var o = Ui(rt, parent, name, x, y, w, h);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? Ink;
        return t;
    }

    /// <summary>A button with a sprite, centred at (x, y); bind its click afterwards.</summary>
    public static UiButton Button(Runtime rt, SceneObject parent, string name, string sprite, float x, float y, float w = 0, float h = 0)
    {
        var o = Image(rt, parent, name, sprite, x, y, w, h);
        return o.AddComponent<UiButton>();
    }

    /// <summary>
    /// How much lighter the secondary (blue) button is drawn under the mouse: as much as keeps its white label at 4.5:1
    /// (the others lighten by the engine's own amount, their ink only gaining contrast).
    /// </summary>
    public const float SecondaryHoverLighten = 0.04f;

    /// <summary>A button with a sprite and a label on it: white on the secondary (blue) button, ink on the others.</summary>
    public static UiButton LabelButton(Runtime rt, SceneObject parent, string name, string sprite, string label, float x, float y, float w = 360, float h = 140, float size = 64)
    {
        var b = Button(rt, parent, name, sprite, x, y, w, h);
        if (sprite == "btn-secondary") b.HoverLighten = SecondaryHoverLighten;
        var t = Text(rt, b.Owner, name + "Label", label, 0, 0, w, h, size, sprite == "btn-secondary" ? Palette.OnSecondary : Palette.Ink);
        var r = t.Owner.Rect!;
        r.Anchor = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(0, 6);
        return b;
    }

    /// <summary>The world point (at depth 0) shown at (x, y) in top-left game-area coordinates, for the scene's camera.</summary>
    public static Vector3 World(Runtime rt, float x, float y)
    {
        var cam = rt.Camera;
        return cam.ScreenToWorld(new Vector3(x, cam.ScreenSize.Y - y, -cam.Position.Z));
    }

    /// <summary>A world object with a sprite at a world position.</summary>
    public static SceneObject Sprite(Runtime rt, SceneObject? parent, string name, string sprite, Vector3 position, int order = 0)
    {
        var o = rt.CreateObject(name, parent);
        o.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = rt.Sprites.Get(sprite);
        r.SortingOrder = order;
        return o;
    }

    /// <summary>An object with a script attached, whose fields the caller then fills in (creation steps run when the scene build ends).</summary>
    public static T Script<T>(Runtime rt, SceneObject? parent, string name) where T : Script, new()
    {
        var o = rt.CreateObject(name, parent);
        return o.AddComponent<T>();
    }
}
