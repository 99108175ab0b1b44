using Engine.Desktop;
using Engine.Logging;
using Engine.Rendering;

namespace Game.Desktop.Tests;

/// <summary>Level art drawn by the real rasteriser, at the size a player sees it in the default window.</summary>
public sealed class LevelArtTests
{
    /// <summary>The game area's scale in the default 540 × 960 window.</summary>
    private const float DefaultWindowScale = 0.5f;

    [Theory]
    [InlineData("cupcake-no-cherry")]
    [InlineData("cupcake-no-sprinkles")]
    [InlineData("cupcake-green-wrapper")]
    public void Each_odd_cupcake_differs_from_the_twins_in_a_patch_a_player_can_see(string odd)
    {
        var log = new Log();
        using var rasterizer = new SvgRasterizer(log, AssetPaths.Find("svg"));
        var library = new SpriteLibrary(log, AssetPaths.Find("svg"));
        var twin = library.Get("cupcake");
        int w = (int)(twin.NaturalSize.X * DefaultWindowScale), h = (int)(twin.NaturalSize.Y * DefaultWindowScale);
        var a = rasterizer.Rasterize(twin, w, h);
        var b = rasterizer.Rasterize(library.Get(odd), w, h);

        // pixels whose colour changes plainly (not an edge nudged by a pixel, which shows only as a thin seam)
        int plain = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 4; c++) d += Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
            if (d > 120) plain++;
        }
        // at least 150 window pixels, a patch some 12 across (all the sprinkles, the cherry, the wrapper's colour); a stem
        // or a single sprinkle (70–100) is too little to find at a glance
        Assert.True(plain >= 150, $"{odd} differs from the twins in only {plain} pixels at the default window's size");
    }
}
