using Engine.Rendering;

namespace Engine.UI;

/// <summary>A text in the UI, drawn inside the object's rectangle.</summary>
public sealed class UiText : Core.Component
{
    /// <summary>The text; lines break at "\n".</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in UI units.</summary>
    public float FontSize { get; set; } = 48;

    /// <summary>Text colour (black unless the scene sets one).</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>Horizontal alignment inside the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;
}
