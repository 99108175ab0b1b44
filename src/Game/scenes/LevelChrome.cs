using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Ads;
using Game.Feedback;
using Game.Hints;
using Game.Levels;
using Game.Shell;

namespace Game.Scenes;

/// <summary>
/// The chrome every level scene shares, built by this one builder: the flow, sound, vibration and ad scripts, the top
/// bar (Home, the hint's bulb, the label, Retry, Skip), the question, the puzzle area, the hint's card over it, the clear and failed panels (no Next in the last
/// level, which also gets the end-of-game popup), the pause panel over them, two hidden confetti objects and the calm glow that stands in for them
/// with motion turned down, the notice for the skip, and a copy of the persistent root. The panels have a canvas of their own, at the engine's particle threshold, so the confetti draws under
/// them. The bottom band stays free for the banner. The level's own puzzle is then built into it by <see cref="LevelPuzzles"/>.
/// </summary>
public static class LevelChrome
{
    /// <summary>Builds level N's scene.</summary>
    public static void Build(Runtime rt, int level)
    {
        bool last = level == Progress.LevelCount;

        PersistentRoot.Build(rt);
        ShellUi.Sky(rt);

        var flow = SceneKit.Script<GameManager>(rt, null, "GameManager");
        var sounds = SceneKit.Script<SoundManager>(rt, null, "SoundManager");
        SceneSounds.Fill(sounds);
        SceneKit.Script<VibrationManager>(rt, null, "VibrationManager");
        SceneKit.Script<BannerAdScript>(rt, null, "BannerAdScript");
        var rewarded = SceneKit.Script<demoads>(rt, null, "demoads");

        // a little left and right of the centre, whatever the scene's camera
        var confetti1 = Confetti(rt, "Confetti1", SceneKit.World(rt, 233, 864));
        var confetti2 = Confetti(rt, "Confetti2", SceneKit.World(rt, 847, 864));

        var canvas = SceneKit.Canvas(rt);
        Glow(rt, canvas);
        var puzzle = SceneKit.Fill(rt, canvas, "Puzzle");
        puzzle.AddComponent<LevelFocus>();
        var question = SceneKit.Text(rt, canvas, "Question", "", 540, 290, 980, 240, 72);
        Marks(rt, canvas);
        // over the puzzle and its marks, under the top bar
        var hint = HintKit.Layer(rt, canvas);

        // top bar
        ShellUi.Icon(rt, canvas, "Home", "btn-home", 90, 80, flow, nameof(GameManager.Home), 120);
        HintKit.Button(rt, canvas, hint);
        var plate = SceneKit.Rect(rt, canvas, "LabelPlate", Color.White.WithAlpha(0.9f), 540, 80, 420, 96, radius: 48);
        var label = SceneKit.Text(rt, plate, "Levelinfo", "Puzzle - " + level.ToString(CultureInfo.InvariantCulture), 210, 48, 400, 90, 56);
        ShellUi.Icon(rt, canvas, "Retry", "btn-retry", 850, 80, flow, nameof(GameManager.Retry), 120);
        var skip = ShellUi.Icon(rt, canvas, "Skip", "btn-skip-off", 990, 80, flow, nameof(GameManager.PuzzleSkip), 120);
        // just under the top bar, where the skip button that it answers for is
        ShellUi.Notice(rt, canvas, 270);

        // the panels: over the puzzle, the marks, the top bar and the confetti
        var panels = SceneKit.Canvas(rt, "Panels", UiCanvas.OverParticlesSortOrder);

        // clear panel
        var (clear, clearCard) = ShellUi.Panel(rt, panels, "LevelClear", "Well done!");
        SceneKit.Image(rt, clearCard, "ClearTrophy", "trophy", 450, 440, 300, 300);
        SceneKit.Image(rt, clearCard, "ClearTick", "mark-tick", 590, 560, 120, 120);
        float y = 740;
        if (!last) ShellUi.Button(rt, clearCard, "ClearNext", "Next", 450, y, flow, nameof(GameManager.Levelnext));
        float y2 = last ? y : y + 190;
        ShellUi.Button(rt, clearCard, "ClearRetry", "Retry", 250, y2, flow, nameof(GameManager.Retry), primary: false);
        ShellUi.Button(rt, clearCard, "ClearHome", "Home", 650, y2, flow, nameof(GameManager.Home), primary: false);

        // failed panel
        var (failed, failedCard) = ShellUi.Panel(rt, panels, "LevelFailed", "Oops!");
        SceneKit.Image(rt, failedCard, "FailedCross", "mark-cross", 450, 400, 200, 200);
        SceneKit.Text(rt, failedCard, "FailedLine", "Not quite. Try again!", 450, 560, 820, 90, 64);
        ShellUi.Button(rt, failedCard, "FailedRetry", "Retry", 450, 740, flow, nameof(GameManager.Retry));
        if (last)
            ShellUi.Button(rt, failedCard, "FailedHome", "Home", 450, 930, flow, nameof(GameManager.Home), primary: false);
        else
        {
            ShellUi.Button(rt, failedCard, "FailedHome", "Home", 250, 930, flow, nameof(GameManager.Home), primary: false);
            ShellUi.Button(rt, failedCard, "FailedNext", "Next", 650, 930, flow, nameof(GameManager.Levelnext), primary: false);
        }

        // the keyboard's focus starts on each panel's way on
        Prefer(clear, last ? "ClearRetry" : "ClearNext");
        Prefer(failed, "FailedRetry");

        if (last)
        {
            var (popup, popupCard) = ShellUi.Panel(rt, panels, "EndLevelpop", "Amazing!");
            SceneKit.Image(rt, popupCard, "EndTrophy", "trophy", 450, 440, 300, 300);
            SceneKit.Image(rt, popupCard, "EndStar1", "star", 230, 380, 100, 100);
            SceneKit.Image(rt, popupCard, "EndStar2", "star", 670, 380, 100, 100);
            SceneKit.Text(rt, popupCard, "EndText", "You solved every puzzle!", 450, 690, 860, 100, 64);
            SceneKit.Text(rt, popupCard, "EndLine", "Every level is open now. Play them again!", 450, 790, 820, 70, 40, Palette.SoftInk);
            ShellUi.Button(rt, popupCard, "EndHome", "Home", 450, 940, flow, nameof(GameManager.Home));
            popup.SetActive(false);
            Prefer(popup, "EndHome");
            SceneKit.Script<EndLevel>(rt, null, "EndLevel").EndLevelpop = popup;
        }

        Pause(rt, panels, flow);

        flow.SkipBtn = skip.Owner;
        rewarded.adButton = skip;
        flow.LevelClear = clear;
        flow.LevelFailed = failed;
        flow.Levelinfo = label;

        // the level builds its puzzle into the area under the marks and the top bar
        LevelPuzzles.Build(new LevelContext(rt, level, canvas, puzzle, question, confetti1, confetti2, hint));
    }

    // the pause panel: Resume (where the focus starts), Retry and Home, and the three switches
    private static void Pause(Runtime rt, SceneObject panels, GameManager flow)
    {
        var pause = SceneKit.Script<PausePanel>(rt, null, "Pause");
        var (panel, card) = ShellUi.Panel(rt, panels, "PausePanel", "Paused");
        var on = rt.Sprites.Get("switch-on");
        pause.Music = ShellUi.SwitchRow(rt, card, "Music", "icon-music", "PauseMusic", 320, pause, nameof(PausePanel.OnMusic), on);
        pause.Sound = ShellUi.SwitchRow(rt, card, "Sound", "icon-sound", "PauseSound", 460, pause, nameof(PausePanel.OnSound), on);
        pause.Haptic = ShellUi.SwitchRow(rt, card, "Vibration", "icon-vibration", "PauseHaptic", 600, pause, nameof(PausePanel.OnsHaptic), on);
        pause.onbtn = on;
        pause.offbtn = rt.Sprites.Get("switch-off");
        ShellUi.Button(rt, card, "PauseResume", "Resume", 450, 790, pause, nameof(PausePanel.Resume)).Owner.AddComponent<UiFocusable>().Preferred = true;
        ShellUi.Button(rt, card, "PauseRetry", "Retry", 250, 970, flow, nameof(GameManager.Retry), primary: false);
        ShellUi.Button(rt, card, "PauseHome", "Home", 650, 970, flow, nameof(GameManager.Home), primary: false);
        panel.SetActive(false);
        pause.Panel = panel;
    }

    private static void Prefer(SceneObject panel, string button) =>
        FindIn(panel, button)?.AddComponent<UiFocusable>().Preferred = true;

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var child in o.Children)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }

    // over the puzzle, under the top bar and the panels
    private static void Marks(Runtime rt, SceneObject canvas)
    {
        var layer = SceneKit.Fill(rt, canvas, "Marks");
        var marks = layer.AddComponent<MoveMarks>();
        marks.CrossSprite = rt.Sprites.Get("mark-cross");
        marks.TickSprite = rt.Sprites.Get("mark-tick");
        var plate = SceneKit.Rect(rt, layer, "StepCount", Color.White.WithAlpha(0.9f), 540, 470, 200, 90, radius: 45);
        marks.CountPlate = plate;
        marks.CountText = SceneKit.Text(rt, plate, "StepCountText", "", 100, 45, 200, 90, 56);
    }

    // the first thing of the scene's canvas: a light behind the puzzle (its texts stay as crisp as ever), over the sky
    private static void Glow(Runtime rt, SceneObject canvas)
    {
        var holder = SceneKit.Ui(rt, canvas, "CalmGlow", 540, 900, 1000, 1000);
        var light = SceneKit.Image(rt, holder, "CalmGlowLight", "glow-soft", 500, 500, 1000, 1000);
        holder.AddComponent<CalmGlow>().Light = light.GetComponent<UiImage>();
    }

    private static SceneObject Confetti(Runtime rt, string name, Vector3 at)
    {
        var o = rt.CreateObject(name);
        o.Position = at;
        // hidden before the burst is attached, or it would burst as the scene loads
        o.SetActive(false);
        o.AddComponent<ConfettiBurst>().Pieces = 100;
        return o;
    }
}
