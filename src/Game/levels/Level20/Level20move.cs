using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level20;

/// <summary>
/// One of the cupcakes of the twins level: dropped on either of the two plates it sits there, and the moment both plates
/// hold a cupcake the choice is judged, once — two cupcakes named "Y" win, any other pair loses. The verdict goes to the
/// store for <see cref="Level20"/>; from then on no cupcake answers.
/// </summary>
public sealed class Level20move : TwoSlotPiece
{
    /// <summary>Store key of the won verdict.</summary>
    public const string WonKey = "Pairmatchlevel20";
    /// <summary>Store key of the lost verdict.</summary>
    public const string FailedKey = "Pairmatchlevel20Failed";
    /// <summary>The name both cupcakes of the right pair bear.</summary>
    public const string TwinName = "Y";

    /// <summary>Failure markers, shown at a lost verdict.</summary>
    public SceneObject? red1;
    public SceneObject? red2;
    /// <summary>Success markers, shown at a won verdict.</summary>
    public SceneObject? green1;
    public SceneObject? green2;
    /// <summary>Its animator is switched on at a won verdict.</summary>
    public SceneObject? MainImage;

    protected override void ResetForScene()
    {
        Prefs.SetInt(WonKey, 0);
        Prefs.SetInt(FailedKey, 0);
        SlotImages(true);
        red1?.SetActive(false);
        red2?.SetActive(false);
        green1?.SetActive(false);
        green2?.SetActive(false);
    }

    protected override bool Frozen => Prefs.GetInt(WonKey) != 0 || Prefs.GetInt(FailedKey) != 0;

    protected override void AfterSlotPasses()
    {
        if (Occupant(Target) is not { } first || Occupant(Target2) is not { } second) return;
        SlotImages(false);
        if (first.Name == TwinName && second.Name == TwinName)
        {
            Log.Info("Done");
            Prefs.SetInt(WonKey, Prefs.GetInt(WonKey) + 1);
            green1?.SetActive(true);
            green2?.SetActive(true);
            // the prize pops up and bounces; with motion turned down it just stands there
            if (MainImage?.GetComponent<Animator>() is { } cheer)
            {
                if (Motion.IsFull(Runtime)) cheer.Enabled = true;
                else MainImage.LocalScale = Vector3.One;
            }
        }
        else
        {
            Prefs.SetInt(FailedKey, Prefs.GetInt(FailedKey) + 1);
            red1?.SetActive(true);
            red2?.SetActive(true);
            Log.Info("Failed");
        }
    }

    private void SlotImages(bool on)
    {
        if (Target?.GetComponent<UiImage>() is { } a) a.Enabled = on;
        if (Target2?.GetComponent<UiImage>() is { } b) b.Enabled = on;
    }
}
