using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.PuzzleList;

/// <summary>Opens the home screen's puzzle list and reads its state as a player sees it.</summary>
internal static class PuzzleListFixture
{
    /// <summary>Seconds that cover the panel's intro and any easing between pages.</summary>
    public const double Settle = 1.5;

    /// <summary>Launches at home with the given progress and opens the puzzle list (its intro finished).</summary>
    public static GameHost OpenList(int reached, Action<GameHost>? beforeOpen = null)
    {
        var host = GameFixture.Launch(scene: 0, reached: reached);
        host.Step();
        beforeOpen?.Invoke(host);
        host.Press("PuzzlesOpen");
        host.Advance(0.5);
        return host;
    }

    public static scrollScript List(this GameHost host) => host.FindInstance<scrollScript>()!;

    public static UiRect Container(this GameHost host) => host.Find("Pages")!.Rect!;

    /// <summary>The page the list stores as chosen.</summary>
    public static int StoredPage(this GameHost host) => host.Prefs.GetInt("cCrntPage", -1);

    /// <summary>The page whose centre lies at the view's centre, or -1.</summary>
    public static int PageAtCentre(this GameHost host)
    {
        var centre = host.ScreenCentre(host.Find("PuzzleScroll")!);
        var pages = host.Find("Pages")!;
        for (int i = 0; i < pages.ChildCount; i++)
            if (Vector2.Distance(host.ScreenCentre(pages.GetChild(i)), centre) < 0.5f) return i;
        return -1;
    }

    /// <summary>Asset names of the indicator dots, in order.</summary>
    public static string[] Dots(this GameHost host)
    {
        var dots = host.Find("PageDots")!;
        return dots.Children.Select(d => d.GetComponent<UiImage>()?.Sprite?.AssetName ?? "-").ToArray();
    }

    /// <summary>The dots as they read with page i current (three pages).</summary>
    public static string[] DotsFor(int page, int count = 3) =>
        Enumerable.Range(0, count).Select(i => i == page ? "page-dot-on" : "page-dot-off").ToArray();

    /// <summary>A horizontal drag across the middle of the view: dx screen units over the given seconds.</summary>
    public static void Swipe(this GameHost host, float dx, double seconds, float dy = 0, Action? beforeRelease = null)
    {
        var from = host.ScreenCentre(host.Find("PuzzleScroll")!) + new Vector2(dx < 0 ? 200 : -200, 0);
        var to = from + new Vector2(dx, dy);
        int frames = Math.Max(1, (int)Math.Round(seconds / host.FrameStep));
        host.PointerDown(from);
        for (int i = 1; i <= frames; i++) host.PointerMove(Vector2.Lerp(from, to, (float)i / frames));
        beforeRelease?.Invoke();
        host.PointerUp(to);
    }

    public static SceneObject Button(this GameHost host, int level) => host.Find(level.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
}
