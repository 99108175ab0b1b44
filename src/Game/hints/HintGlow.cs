using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Hints;

/// <summary>
/// One of the hint's soft highlights: a rounded frame drawn just outside the box of what it lights (a pale halo with a
/// bright band in it), so it never covers the thing itself, its label or its picture. Two lines in its object's own UI
/// units, reshaped to each box.
/// </summary>
public sealed class HintGlow : Component
{
    /// <summary>How far the frame's middle lies outside the box, its halo's and its band's widths.</summary>
    public const float Gap = 16f, HaloWidth = 30f, BandWidth = 10f;

    private const float Radius = 24f;
    private const int ArcSteps = 6;
    // the top middle, each corner's arc, and the top middle again: the seam lies on a straight edge
    private const int Points = 4 * (ArcSteps + 1) + 2;

    private static readonly Color Halo = Color.FromHex("#FFF3C4");
    private static readonly Color Band = Color.FromHex("#FFB627");

    internal LineRenderer? HaloLine;
    internal LineRenderer? BandLine;

    /// <summary>Sets up the two lines on child objects of the glow's object.</summary>
    internal void Build()
    {
        HaloLine = Line("HintGlowHalo", HaloWidth, Halo.WithAlpha(0.7f));
        BandLine = Line("HintGlowBand", BandWidth, Band);
    }

    /// <summary>Shapes the frame around a box of the given size centred on the object; <paramref name="halo"/> is the halo's opacity.</summary>
    internal void Frame(Vector2 size, float halo)
    {
        var half = size / 2 + new Vector2(Gap);
        float r = MathF.Min(Radius + Gap, MathF.Min(half.X, half.Y));
        int n = 0;
        Set(ref n, new Vector2(0, half.Y));
        Corner(ref n, new Vector2(half.X - r, half.Y - r), r, 90f);
        Corner(ref n, new Vector2(half.X - r, -half.Y + r), r, 0f);
        Corner(ref n, new Vector2(-half.X + r, -half.Y + r), r, -90f);
        Corner(ref n, new Vector2(-half.X + r, half.Y - r), r, -180f);
        Set(ref n, new Vector2(0, half.Y));
        if (HaloLine is not null) HaloLine.Color = Halo.WithAlpha(halo);
    }

    // a quarter turn clockwise from the given angle (degrees, counter-clockwise from +x) about a corner's centre
    private void Corner(ref int n, Vector2 centre, float r, float from)
    {
        for (int i = 0; i <= ArcSteps; i++)
        {
            float a = (from - 90f * i / ArcSteps) * MathF.PI / 180f;
            Set(ref n, centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }

    private void Set(ref int n, Vector2 p)
    {
        HaloLine?.SetPoint(n, new Vector3(p, 0));
        BandLine?.SetPoint(n, new Vector3(p, 0));
        n++;
    }

    private LineRenderer Line(string name, float width, Color colour)
    {
        var o = Runtime.Of(Owner).CreateObject(name, Owner);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = width;
        line.EndWidth = width;
        line.Color = colour;
        line.PointCount = Points;
        return line;
    }
}
