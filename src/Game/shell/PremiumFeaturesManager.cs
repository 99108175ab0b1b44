using Engine.Core;
using Engine.Rendering;

namespace Game.Shell;

/// <summary>
/// The persistent root object: the first one created survives every scene load (with the music player on its child 1
/// and the two skip pictures); every later copy removes itself, children and all, in its creation step.
/// </summary>
public sealed class PremiumFeaturesManager : Script
{
    /// <summary>The surviving instance; null at launch.</summary>
    public static PremiumFeaturesManager? Instance { get; private set; }

    /// <summary>Read by nothing.</summary>
    public bool enablePremiumFeatures = true;

    /// <summary>Skip button picture while a skip is not offered.</summary>
    public Sprite? skipnon;

    /// <summary>Skip button picture while a skip is offered (its asset must be "btn-skip").</summary>
    public Sprite? SkipOn;

    protected override void OnCreate()
    {
        if (Instance is { Owner.IsDestroyed: false })
        {
            // destroyed at once, so lookups in this same frame already find only the survivor
            Destroy(Owner);
            return;
        }
        Instance = this;
        KeepAcrossLoads();
    }

    /// <summary>Forgets the survivor: a fresh launch of the app in the same process (tests, the headless host).</summary>
    internal static void ResetForLaunch() => Instance = null;
}
