using Engine.UI;
using Game.Ads;
using Game.Feedback;

namespace Game.Shell;

// The skip of a level by a rewarded video: the skip button's picture every frame, the press, and the granted skip.
public sealed partial class GameManager
{
    /// <summary>Asset name of the picture that means "a skip is offered"; the press grants exactly what the button shows.</summary>
    private const string SkipOfferedAsset = "btn-skip";

    /// <summary>What the level says when the skip is pressed without a network.</summary>
    public const string NoConnectionNotice = "No connection";

    /// <summary>Bound to the skip button: starts the rewarded video when the button shows the skip as offered, else the error cue.</summary>
    public void PuzzleSkip()
    {
        var shown = SkipBtn?.GetComponent<UiImage>()?.Sprite;
        if (Runtime.Services.Network.IsReachable && shown?.AssetName == SkipOfferedAsset)
        {
            isSkipvideo = true;
            TapFeedback();
            FindInstance<demoads>()?.ShowAd();
        }
        else
        {
            FindInstance<SoundManager>()?.OnError();
            FindInstance<VibrationManager>()?.OnButton();
            if (!Runtime.Services.Network.IsReachable) FindInstance<Notice>()?.Show(NoConnectionNotice);
        }
    }

    /// <summary>
    /// A finished video grants the skip: the level after this one is unlocked and loaded. A level solved while its video
    /// played has already unlocked that level through its clear, and the skip must not unlock a second one.
    /// </summary>
    public void AfterSkipVideo()
    {
        isSkipvideo = false;
        int next = SceneIndex + 1;
        if (Prefs.GetInt(GlobalValue.levelReached, 1) < next) Prefs.SetInt(GlobalValue.levelReached, next);
        LoadScene(Prefs.GetInt(GlobalValue.levelReached, 1));
    }

    /// <summary>Whether a skip is offered now: online, in the current level, before the last one.</summary>
    private bool SkipOffered()
    {
        if (!Runtime.Services.Network.IsReachable) return false;
        int level = SceneIndex;
        if (Prefs.GetInt(GlobalValue.levelReached, 1) != level) return false;
        return level < Progress.LevelCount;
    }

    /// <summary>Shows on the skip button whether a skip is offered; runs every frame.</summary>
    private void UpdateSkipPicture()
    {
        if (SkipBtn?.GetComponent<UiImage>() is not { } image) return;
        var root = FindInstance<PremiumFeaturesManager>();
        if (root is null) return;
        image.Sprite = SkipOffered() ? root.SkipOn : root.skipnon;
    }
}
