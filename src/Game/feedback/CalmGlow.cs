using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Feedback;

/// <summary>
/// The celebration of a solved puzzle while motion is turned down, in place of the confetti burst: a soft light behind
/// the puzzle that fades in, stays a moment and fades out, without moving. One per level scene, under everything of the
/// scene's canvas; its light takes no presses and is gone before the clear panel can show.
/// </summary>
public sealed class CalmGlow : Script
{
    /// <summary>How long the light shows, fades included.</summary>
    public const float Seconds = 1.4f;

    private const float FadeIn = 0.35f;
    private const float FadeOut = 0.6f;

    internal UiImage? Light;

    private float _age = Seconds;

    /// <summary>Whether the light shows now.</summary>
    public bool Glowing => Light is { Owner.ActiveSelf: true };

    protected override void OnStart() => Light?.Owner.SetActive(false);

    /// <summary>Lights up (again from the start if it already shows).</summary>
    public void Glow()
    {
        if (Light is null) return;
        _age = 0f;
        Light.Owner.SetActive(true);
        Fade();
    }

    protected override void OnStep()
    {
        if (_age >= Seconds || Light is null) return;
        _age += Time.DeltaTime;
        if (_age >= Seconds) Light.Owner.SetActive(false);
        else Fade();
    }

    private void Fade() =>
        Light!.Color = Color.White.WithAlpha(MathF.Min(1f, MathF.Min(_age / FadeIn, (Seconds - _age) / FadeOut)));
}
