using Engine.Core;
using Engine.UI;
using Game.Hints;
using Game.Levels.Level21;

namespace Game.Autoplay;

/// <summary>The levels played by taps: answer buttons, the donut, the letters, the mistakes, the duck's bases, the picture frame, the crocodile's wrong things.</summary>
internal static class TapMoves
{
    /// <summary>Taps what the hint points at: a button by a click, anything else by a press and release on it.</summary>
    public static bool TapIt(GameHost host, HintAim aim)
    {
        var act = aim.Act!;
        if (act.GetComponent<UiButton>() is not null) host.Tap(act);
        else host.Touch(act);
        return true;
    }

    /// <summary>Taps the picture frame the hint points at and watches the pictures turn.</summary>
    public static bool TurnTheFrame(GameHost host, HintAim aim)
    {
        if (aim.Act!.GetComponent<ImgRotede21>() is null) return false;
        host.Touch(aim.Act);
        host.Advance(0.6);
        return true;
    }

    /// <summary>Lets the countdown of level 10 run out.</summary>
    public static void LetTheTimeRunOut(GameHost host) => host.AwaitFailed();

    public static SceneObject Named(GameHost host, string name) => host.Find(name) ?? throw new PlayFailure($"no '{name}' in {host.SceneName}");
}
