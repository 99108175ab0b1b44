/*
 * Builds one fixed test scene, animated by nothing but the time passed in. The constructor writes
 * the embedded SVGs to disk, loads them back through a SpriteLibrary and prepares strings and
 * point buffers. After that, Fill can be called once per frame: it clears the caller's DrawList
 * and adds commands section by section, partly through the small static helpers and partly by hand
 * where a helper lacks a parameter. Positions are computed afresh from the time, so equal
 * arguments give an equal picture; only the two point buffers are rewritten between calls.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// A hand-made draw list that exercises every kind of command (sprites with tint, rotation, pivot, fill and mirroring,
/// rounded and rotated rects, aligned and multi-line text, tapered lines, a confetti-like burst, a missing sprite):
/// for looking at the backend and for timing it with many sprites, without the game.
/// </summary>
public sealed class DemoPicture
{
    /// <summary>
    /// The order matters: Fill picks the star, block and arrow by index 1, 2 and 3, so a new
    /// picture belongs at the end. The name is both the file name without ".svg" and the key asked
    /// of the library.
    /// </summary>
    private static readonly (string Name, string Svg)[] Art =
    [
        ("demo-ball", """
            <svg xmlns="http://www.w3.org/2000/svg" width="120" height="120" viewBox="0 0 120 120">
              <circle cx="60" cy="60" r="54" fill="#FF5A5F" stroke="#7A1F2B" stroke-width="8"/>
              <circle cx="42" cy="40" r="14" fill="#FFFFFF" fill-opacity="0.6"/>
            </svg>
            """),
        ("demo-star", """
            <svg xmlns="http://www.w3.org/2000/svg" width="140" height="140" viewBox="0 0 140 140">
              <polygon points="70,8 87,50 132,52 97,80 109,124 70,99 31,124 43,80 8,52 53,50"
                       fill="#FFD23F" stroke="#8A5A00" stroke-width="7" stroke-linejoin="round"/>
            </svg>
            """),
        ("demo-block", """
            <svg xmlns="http://www.w3.org/2000/svg" width="200" height="120" viewBox="0 0 200 120">
              <rect x="6" y="6" width="188" height="108" rx="24" fill="#4DA3FF" stroke="#1E4E8C" stroke-width="10"/>
              <rect x="26" y="20" width="90" height="16" rx="8" fill="#FFFFFF" fill-opacity="0.55"/>
            </svg>
            """),
        ("demo-arrow", """
            <svg xmlns="http://www.w3.org/2000/svg" width="160" height="100" viewBox="0 0 160 100">
              <path d="M8 34 H100 V8 L152 50 L100 92 V66 H8 Z" fill="#3CCF6E" stroke="#17602F" stroke-width="7" stroke-linejoin="round"/>
            </svg>
            """),
    ];

    private readonly Sprite[] _sprites;
    private readonly Sprite _missing;
    /// <summary>
    /// Point buffers kept across frames and overwritten by each Fill, so the lines need no new
    /// arrays per frame.
    /// </summary>
    private readonly Vector2[] _wave = new Vector2[24];
    private readonly Vector2[] _zigzag = new Vector2[6];
    /// <summary>
    /// Counter strings are made once, up front, so that Fill formats no text while being timed.
    /// </summary>
    private readonly string[] _counterTexts = new string[1000];

    /// <summary>Writes the demo's own SVGs into a folder and reads them through a sprite library.</summary>
    public DemoPicture(Log log, string svgFolder, int spriteCount)
    {
        // The folder and files must exist before the library is asked for them below. Files of the
        // same names are overwritten, so a second run on the same folder works.
        Directory.CreateDirectory(svgFolder);
        foreach (var (name, svg) in Art) File.WriteAllText(Path.Combine(svgFolder, name + ".svg"), svg);
        Library = new SpriteLibrary(log, svgFolder);
        _sprites = Art.Select(a => Library.Get(a.Name)).ToArray();
        // a placeholder on purpose: made here rather than asked of the library, which would log the missing file as an error
        _missing = new Sprite("demo-no-such-sprite", new Vector2(256, 256), missing: true);
        SpriteCount = spriteCount;
        for (int i = 0; i < _counterTexts.Length; i++) _counterTexts[i] = $"frame {i}";
    }

    /// <summary>The library the demo's sprites come from (its folder is where they were written).</summary>
    public SpriteLibrary Library { get; }

    /// <summary>How many moving sprites the grid holds.</summary>
    public int SpriteCount { get; }

    /// <summary>Fills the list with the picture at a time in seconds, with a marker where the pointer is (filled while pressed).</summary>
    public void Fill(DrawList list, double time, long frame, PointerSample finger = default, int backPresses = 0)
    {
        list.Clear();
        list.Background = Color.FromHex("#8FD3FF");
        float t = (float)time;

        Rect(list, new Vector2(540, 1640), new Vector2(980, 300), Color.FromHex("#FFFFFF"), 40);
        Text(list, "Trick Puzzles", new Vector2(540, 1710), new Vector2(940, 120), 96, Color.FromHex("#2E3A59"), TextAlign.Center);
        Text(list, "Right ✓  Wrong ✕  Wait…  Ünïcödé", new Vector2(540, 1590), new Vector2(940, 80), 56, Color.FromHex("#E0475B"), TextAlign.Center);

        // The moving grid: the sprites a heavy level would have.
        int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(SpriteCount * 0.6f)));
        // Rounds up so the last, partly filled row counts: 100 sprites give 8 columns (the root of
        // 60 is about 7.7) and (100 + 7) / 8 = 13 rows. The lower bounds of 1 keep the divisions
        // below valid when there are no sprites.
        int rows = Math.Max(1, (SpriteCount + cols - 1) / cols);
        float cellW = 1000f / cols, cellH = 900f / rows;
        for (int i = 0; i < SpriteCount; i++)
        {
            int cx = i % cols, cy = i / cols;
            var sprite = _sprites[i % _sprites.Length];
            float size = MathF.Min(cellW, cellH) * 0.9f;
            var natural = sprite.NaturalSize;
            // Scales by the longer side so the shape is kept and the sprite fits its cell: with a
            // size of 60, the 200 by 120 block gets k = 0.3 and becomes 60 by 36.
            float k = size / MathF.Max(natural.X, natural.Y);
            // The ref points at the list's own entry, so the assignments need no writing back; it
            // is finished with before the next Add.
            ref var c = ref list.Add(DrawKind.Sprite);
            c.Sprite = sprite;
            c.Position = new Vector2(40 + cellW * (cx + 0.5f), 1420 - cellH * (cy + 0.5f));
            c.Size = natural * k;
            // Pictures repeat every 4 sprites, spinning every 3 and half transparency every 5.
            // These share no factor, so 60 sprites show each combination once.
            c.Rotation = (i % 3 == 0) ? t * 40 + i * 7 : 0;
            c.Color = (i % 5 == 4) ? Color.FromHex("#FFFFFF").WithAlpha(0.5f) : Color.White;
        }

        // Pivot, fill, mirror, tint, a missing picture.
        Sprite(list, _sprites[2], new Vector2(60, 420), new Vector2(300, 180), new Vector2(0, 0.5f), 0, 0.5f + 0.5f * MathF.Sin(t), Color.White);
        // The negative width is what asks for mirroring.
        Sprite(list, _sprites[3], new Vector2(560, 420), new Vector2(-220, 140), new Vector2(0.5f, 0.5f), 0, 1, Color.White);
        Sprite(list, _sprites[1], new Vector2(800, 420), new Vector2(160, 160), new Vector2(0.5f, 0f), -t * 90, 1, Color.FromHex("#FF7EB6"));
        Sprite(list, _missing, new Vector2(980, 420), new Vector2(120, 120), new Vector2(0.5f, 0.5f), 0, 1, Color.White);

        Rect(list, new Vector2(270, 260), new Vector2(420, 90), Color.FromHex("#2E3A59"), 45);
        Text(list, "left", new Vector2(270, 260), new Vector2(380, 90), 48, Color.White, TextAlign.Left);
        // Same position and box as the "left" text, so both alignments can be judged inside one
        // rect.
        Text(list, "right", new Vector2(270, 260), new Vector2(380, 90), 48, Color.FromHex("#FFD23F"), TextAlign.Right);
        // Written out by hand because the Rect and Text helpers take no rotation. The text below
        // repeats this position, size and angle, so any mismatch between rotated rects and rotated
        // text shows.
        ref var rotated = ref list.Add(DrawKind.Rect);
        rotated.Position = new Vector2(800, 260);
        rotated.Size = new Vector2(260, 90);
        rotated.Rotation = 12;
        rotated.CornerRadius = 30;
        rotated.Color = Color.FromHex("#3CCF6E");
        ref var rt = ref list.Add(DrawKind.Text);
        rt.Text = "tilted\ntwo lines";
        rt.Position = new Vector2(800, 260);
        rt.Size = new Vector2(260, 90);
        rt.Rotation = 12;
        rt.FontSize = 34;
        rt.Align = TextAlign.Center;
        rt.Color = Color.White;
        // Counts past the last prepared string stay on it: 25 presses still read "back pressed
        // 19×".
        if (backPresses > 0) Text(list, _backTexts[Math.Min(backPresses, _backTexts.Length - 1)], new Vector2(540, 60), new Vector2(600, 50), 30, Color.FromHex("#E0475B"), TextAlign.Center);
        // The counter wraps, so frame 1234 reads "frame 234". The frame must not be negative, or
        // the index would be too.
        Text(list, _counterTexts[frame % _counterTexts.Length], new Vector2(540, 120), new Vector2(600, 60), 30, Color.FromHex("#2E3A59"), TextAlign.Center);

        for (int i = 0; i < _wave.Length; i++)
            _wave[i] = new Vector2(60 + i * 42, 560 + 40 * MathF.Sin(i * 0.6f + t * 3));
        Line(list, _wave, _wave.Length, 36, 6, Color.FromHex("#FF5A5F"));
        for (int i = 0; i < _zigzag.Length; i++) _zigzag[i] = new Vector2(120 + i * 160, i % 2 == 0 ? 660 : 740);
        Line(list, _zigzag, _zigzag.Length, 14, 14, Color.FromHex("#2E3A59"));

        // A confetti-like burst, as the engine's particles arrive: small rotated rects.
        float age = t % 2f;
        // The burst restarts every 2 seconds, and each piece follows from its index and the age
        // alone, so no particle state is kept.
        for (int i = 0; i < 60; i++)
        {
            // Even hash indexes give the angle and odd ones the speed, so the two don't share a
            // number. Angles stay within half a turn, which makes the starting vertical speed zero
            // or positive.
            float angle = Hash(i * 2) * MathF.PI;
            float speed = 500 + Hash(i * 2 + 1) * 700;
            ref var p = ref list.Add(DrawKind.Rect);
            // Straight flight minus a pull growing with the square of the age: a piece with angle
            // π/2 and speed 500 is at y = 900 + 500 - 900 = 500 after one second.
            p.Position = new Vector2(540 + MathF.Cos(angle) * speed * age, 900 + MathF.Sin(angle) * speed * age - 900 * age * age);
            p.Size = new Vector2(24, 14);
            p.Rotation = i * 37 + age * 400;
            // Fades evenly to nothing as the 2 seconds end, so the restart doesn't make visible
            // pieces vanish; at age 0.5 the alpha is 0.75.
            p.Color = _confetti[i % _confetti.Length].WithAlpha(MathF.Max(0, 1 - age / 2));
        }
        // A sample equal to the default counts as no pointer.
        if (finger != default) Marker(list, finger);
    }

    /// <summary>A fixed pseudo-random number in [0, 1) per index (no allocation, same every frame).</summary>
    private static float Hash(int i)
    {
        // Relies on the unsigned product wrapping around. Index 0 stays 0 through all the steps,
        // so the first confetti piece flies level.
        uint x = (uint)i * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        // Keeps 24 bits, which a float holds exactly, so the largest result is 16777215 / 16777216
        // and never rounds up to 1.
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    private readonly string[] _backTexts = Enumerable.Range(0, 20).Select(i => $"back pressed {i}×").ToArray();

    private static void Marker(DrawList list, PointerSample finger)
    {
        var ink = Color.FromHex("#111111");
        Rect(list, finger.Position, new Vector2(80, 8), ink, 0);
        Rect(list, finger.Position, new Vector2(8, 80), ink, 0);
        // A radius of half the side turns the square into a dot.
        Rect(list, finger.Position, new Vector2(36, 36), finger.Down ? ink : Color.FromHex("#FFFFFF"), 18);
    }

    private static readonly Color[] _confetti =
        [Color.FromHex("#FFB627"), Color.FromHex("#4DA3FF"), Color.FromHex("#3CCF6E"), Color.FromHex("#FF5A5F"), Color.FromHex("#FF7EB6")];

    private static void Sprite(DrawList list, Sprite s, Vector2 at, Vector2 size, Vector2 pivot, float rotation, float fill, Color tint)
    {
        ref var c = ref list.Add(DrawKind.Sprite);
        c.Sprite = s;
        c.Position = at;
        c.Size = size;
        c.Pivot = pivot;
        c.Rotation = rotation;
        c.Fill = fill;
        c.Color = tint;
    }

    private static void Rect(DrawList list, Vector2 at, Vector2 size, Color color, float radius)
    {
        ref var c = ref list.Add(DrawKind.Rect);
        c.Position = at;
        c.Size = size;
        c.Color = color;
        c.CornerRadius = radius;
    }

    private static void Text(DrawList list, string text, Vector2 at, Vector2 size, float fontSize, Color color, TextAlign align)
    {
        ref var c = ref list.Add(DrawKind.Text);
        c.Text = text;
        c.Position = at;
        c.Size = size;
        c.FontSize = fontSize;
        c.Color = color;
        c.Align = align;
    }

    private static void Line(DrawList list, Vector2[] points, int count, float startWidth, float endWidth, Color color)
    {
        ref var c = ref list.Add(DrawKind.Line);
        c.Points = points;
        c.PointCount = count;
        c.StartWidth = startWidth;
        c.EndWidth = endWidth;
        c.Color = color;
    }
}
