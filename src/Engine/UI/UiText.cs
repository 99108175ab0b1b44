using Engine.Rendering;

namespace Engine.UI;

/// <summary>A text in the UI, drawn inside the object's rectangle.</summary>
public sealed class UiText : Core.Component
{
    public string Text { get; set; } = "";

    /// <summary>Font size in UI units.</summary>
    public float FontSize { get; set; } = 48;

    public Color Color { get; set; } = Color.FromHex("#2E3A59");

    public TextAlign Align { get; set; } = TextAlign.Center;
}
