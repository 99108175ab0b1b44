using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;

namespace Game.Hints;

/// <summary>
/// Builds the hint of every level the same way: the bulb "HintButton" in the top bar (mirroring Retry, left of the label),
/// and in the level's canvas over the puzzle a layer with the glows, the arrow and the card "HintCard" (its words in
/// "HintText", the step "1/2" under its bulb), just under the top bar, over the question band. Levels give their steps with <see cref="Give"/>.
/// </summary>
public static class HintKit
{
    /// <summary>The card's middle, size and text: the question band, two or three lines of label-sized words beside the bulb.</summary>
    public const float CardY = 290f, CardWidth = 1000f, CardHeight = 230f;

    /// <summary>The words' box on the card (card coordinates from its top-left) and their size.</summary>
    public const float TextLeft = 190f, TextWidth = 780f, TextHeight = 200f, TextSize = 48f;

    /// <summary>The most things one step lights at once.</summary>
    public const int MaxGlows = 8;

    /// <summary>The hint's layer under the given canvas (build it after the puzzle and its marks, so it draws over them); returns its script.</summary>
    public static HintCard Layer(Runtime rt, SceneObject canvas)
    {
        var layer = SceneKit.Fill(rt, canvas, "Hint");
        var hint = layer.AddComponent<HintCard>();
        for (int i = 0; i < MaxGlows; i++)
        {
            var glow = SceneKit.Ui(rt, layer, "HintGlow" + i, 0, 0, 100, 100).AddComponent<HintGlow>();
            glow.Build();
            hint.Glows.Add(glow);
        }
        hint.Arrow = SceneKit.Image(rt, layer, "HintArrow", "hint-arrow", 0, 0, 120, 120);

        var card = SceneKit.Image(rt, layer, "HintCard", "hint-card", 540, CardY, CardWidth, CardHeight);
        // a control, so that a press on the card is nobody else's (it closes the card); not one to focus or light up
        var cardButton = card.AddComponent<UiButton>();
        cardButton.Focusable = false;
        cardButton.HoverLighten = 0;
        SceneKit.Image(rt, card, "HintBulb", "hint-bulb", 100, 92, 120, 120);
        hint.StepLabel = SceneKit.Text(rt, card, "HintStep", "", 100, 180, 120, 50, 40, Palette.SoftInk);
        var text = SceneKit.Text(rt, card, "HintText", "", TextLeft + TextWidth / 2, 108, TextWidth, TextHeight, TextSize);
        text.Align = TextAlign.Left;
        hint.Text = text;
        hint.Card = card;
        return hint;
    }

    /// <summary>The bulb in the top bar, bound to the hint's script.</summary>
    public static UiButton Button(Runtime rt, SceneObject canvas, HintCard hint)
    {
        var button = ShellUi.Icon(rt, canvas, "HintButton", "btn-hint", 230, 80, hint, nameof(HintCard.Press), 120);
        hint.Button = button;
        return button;
    }

    /// <summary>A level's hint: its steps in order (one, or a nudge and then more).</summary>
    public static void Give(LevelContext ctx, params HintStep[] steps) => ctx.Hint.Steps.AddRange(steps);
}
