using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// A short message on the screen when a button cannot do what it offers (no browser for the privacy page, no skip
/// video): a plate that fades in, stays a few seconds and fades out. One per scene, drawn over the scene's other UI;
/// it takes no presses. A new message replaces the one showing.
/// </summary>
public sealed class Notice : Script
{
    /// <summary>Seconds a message stays fully shown.</summary>
    public const float ShownSeconds = 3f;

    private const float FadeSeconds = 0.2f;
    private const float Total = ShownSeconds + 2 * FadeSeconds;

    internal UiImage? Plate;
    internal UiText? Line;
    internal Color PlateColour = Color.White;
    internal Color TextColour = Color.Black;

    private float _age = Total;

    /// <summary>The message showing now, or null.</summary>
    public string? Showing => Plate is { Owner.ActiveSelf: true } ? Line?.Text : null;

    protected override void OnStart() => Plate?.Owner.SetActive(false);

    /// <summary>Shows a message (lines break at "\n").</summary>
    public void Show(string text)
    {
        if (Plate is null || Line is null) return;
        Line.Text = text;
        _age = 0f;
        Plate.Owner.SetActive(true);
        Fade(0f);
    }

    protected override void OnStep()
    {
        if (_age >= Total || Plate is null) return;
        _age += Time.DeltaTime;
        if (_age >= Total)
        {
            Plate.Owner.SetActive(false);
            return;
        }
        Fade(MathF.Min(1f, MathF.Min(_age, Total - _age) / FadeSeconds));
    }

    private void Fade(float alpha)
    {
        Plate!.Color = PlateColour.WithAlpha(PlateColour.A * alpha);
        Line!.Color = TextColour.WithAlpha(TextColour.A * alpha);
    }
}
