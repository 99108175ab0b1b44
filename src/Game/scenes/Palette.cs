using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// The colours that text is drawn in and on, chosen so every text stands at least 4.5:1 against its fill (3:1 from
/// 72 units on): dark ink on the light, orange and green fills, white only on the deep blue. The sprites' SVGs use the
/// same fills.
/// </summary>
public static class Palette
{
    /// <summary>Text on light fills, and on the orange and green ones.</summary>
    public static readonly Color Ink = Color.FromHex("#2E3A59");

    /// <summary>Quieter text (small print, countdowns, the tagline on the sky): still 4.5:1 on the sky's darkest blue.</summary>
    public static readonly Color SoftInk = Color.FromHex("#4A5578");

    /// <summary>The game's name on the cream of its logo.</summary>
    public static readonly Color TitleAmber = Color.FromHex("#A35C00");

    /// <summary>The primary (orange) fill: buttons that go on, answer buttons, the ad tags.</summary>
    public static readonly Color Primary = Color.FromHex("#FFB627");

    /// <summary>The secondary (deep blue) fill, the only one that carries white text.</summary>
    public static readonly Color Secondary = Color.FromHex("#1F6FD1");

    /// <summary>Right and done (always with a tick, never colour alone).</summary>
    public static readonly Color Success = Color.FromHex("#3CCF6E");

    /// <summary>Text on the secondary fill.</summary>
    public static readonly Color OnSecondary = Color.White;
}
