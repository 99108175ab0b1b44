using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;

namespace Game.Levels.Level02;

/// <summary>The donut level: each tap on the donut takes one more bite (the next picture of <see cref="DSP"/>, and the donut gives a little); the fifth bite solves it.</summary>
public sealed class Level2 : Script
{
    private const int Bites = 5;

    /// <summary>Trigger of the donut's animator that plays a bite.</summary>
    public const string BiteTrigger = "bite";

    public SceneObject? Confiti1;
    public SceneObject? Confiti2;
    /// <summary>The donut's pictures after the first … fifth bite.</summary>
    public List<Sprite> DSP = new();
    public bool DonutComplete;
    /// <summary>Bites taken, 0–5.</summary>
    public int D;

    protected override void OnStart()
    {
        D = 0;
        DonutComplete = false;
        Celebration.Hide(Confiti1, Confiti2);
    }

    /// <summary>Bound to the donut button: one bite of the tapped donut.</summary>
    public void OnDonut()
    {
        if (DonutComplete) return;
        D++;
        // a missing picture leaves the donut as it is
        if (D - 1 < DSP.Count && Runtime.Ui.Selected?.GetComponent<UiImage>() is { } image)
        {
            image.Sprite = DSP[D - 1];
            image.SetNaturalSize();
        }
        Runtime.Ui.Selected?.GetComponent<Animator>()?.SetTrigger(BiteTrigger);
        FindInstance<SoundManager>()?.OnDonuts();
        FindInstance<VibrationManager>()?.OnButton();
        if (D != Bites) return;
        DonutComplete = true;
        Celebration.Play(Runtime, Confiti1, Confiti2);
        DelayedCall(nameof(LevelCelar), 1.7);
    }

    /// <summary>Clears the level, 1.7 s after the last bite.</summary>
    public void LevelCelar() => Celebration.ClearLevel(Runtime);
}
