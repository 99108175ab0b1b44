using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class DisplayScaleTests
{
    public static TheoryData<string, float, float, float, bool> Displays => new()
    {
        // system, content scale, default-size factor, framebuffer pixels per window unit, Retina framebuffer asked for
        { "windows", 1.0f, 1.0f, 1f, false },
        { "windows", 1.5f, 1.5f, 1f, false },   // a 150 % display: a bigger window, drawn 1:1
        { "linux", 1.0f, 1.0f, 1f, false },
        { "linux", 2.0f, 2.0f, 1f, false },
        { "osx", 1.0f, 1.0f, 1f, true },
        { "osx", 2.0f, 1.0f, 2f, true },        // Retina: sizes in points, twice the pixels
        { "linux", 0f, 1.0f, 1f, false },       // a headless server reports 0
        { "osx", float.NaN, 1.0f, 1f, true },
        { "windows", 9f, 4.0f, 1f, false },     // nonsense is clamped
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Each_system_sizes_and_draws_the_window_by_its_own_convention(string system, float content, float sizeFactor, float density, bool retina)
    {
        var scale = DisplayScale.For(OSPlatform.Create(system.ToUpperInvariant()), content);

        Assert.Equal(sizeFactor, scale.SizeFactor);
        Assert.Equal(density, scale.PixelDensity);
        Assert.Equal(retina, scale.HighDpiFramebuffer);

        // The default window in window units, and what the game draws into: the game area is rendered at the
        // framebuffer's own resolution (crisp), and the mouse, in window units, still lands where it points.
        int w = (int)(540 * scale.SizeFactor), h = (int)(960 * scale.SizeFactor);
        var map = new LetterboxMapping(w, h, DesktopFixture.DesignSize, scale.PixelDensity);
        Assert.Equal((int)MathF.Round(w * density), map.AreaWidth);
        Assert.Equal(0.5f * sizeFactor * density, map.Scale, 0.01f);
        var centre = map.WindowToGame(new Vector2(w / 2f, h / 2f));
        Assert.True(Vector2.Distance(new Vector2(540, 960), centre) < 1f, $"the window's centre maps to {centre}");
        Assert.True(Vector2.Distance(new Vector2(200, 300), map.WindowToGame(map.GameToWindow(new Vector2(200, 300)))) < 0.01f);
    }
}
