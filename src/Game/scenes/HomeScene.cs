using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;
using Game.Shell;

namespace Game.Scenes;

/// <summary>
/// Scene 0, the home screen: the home panel (title, Play with the level label, Settings, Puzzles, and Quit where the game
/// may end itself), the settings panel (music, sound, vibration and motion switches, the volume slider, the
/// privacy-policy link), the puzzles panel, the quit panel that asks first, the notice, the sound and vibration players,
/// and a copy of the persistent root.
/// </summary>
public static partial class HomeScene
{
    private static readonly Color Ink = SceneKit.Ink;
    private static readonly Color Soft = Palette.SoftInk;

    /// <summary>Builds the home scene.</summary>
    public static void Build(Runtime rt)
    {
        PersistentRoot.Build(rt);
        ShellUi.Sky(rt);

        var sounds = SceneKit.Script<SoundManager>(rt, null, "SoundManager");
        SceneSounds.Fill(sounds);
        SceneKit.Script<VibrationManager>(rt, null, "VibrationManager");
        var home = SceneKit.Script<HomeManager>(rt, null, "HomeManager");

        var canvas = SceneKit.Canvas(rt);

        // home panel
        var homeUi = SceneKit.Fill(rt, canvas, "HomeUI");
        var logo = SceneKit.Image(rt, homeUi, "TitleLogo", "title-logo", 540, 400, 900, 300);
        SceneKit.Text(rt, logo, "Title", "Trick Puzzles", 450, 140, 800, 160, 110, Palette.TitleAmber);
        SceneKit.Text(rt, homeUi, "Tagline", "25 puzzles that are not what they seem", 540, 620, 960, 70, 48, Soft);

        // the keyboard's focus starts on Play
        ShellUi.Icon(rt, homeUi, "Play", "btn-play", 540, 980, home, nameof(HomeManager.GamePlay)).Owner.AddComponent<UiFocusable>().Preferred = true;
        var ribbon = SceneKit.Rect(rt, homeUi, "LevelRibbon", Color.White.WithAlpha(0.85f), 540, 1250, 420, 110, radius: 55);
        SceneKit.Text(rt, ribbon, "LevelWord", "Level", 150, 55, 200, 90, 56, Soft);
        var label = SceneKit.Text(rt, ribbon, "Levelinfo", "1", 300, 55, 160, 100, 80, Ink);

        ShellUi.Icon(rt, homeUi, "SettingsOpen", "btn-settings", 360, 1480, home, nameof(HomeManager.OnSettingOpen));
        SceneKit.Text(rt, homeUi, "SettingsWord", "Settings", 360, 1590, 300, 60, 40, Ink);
        ShellUi.Icon(rt, homeUi, "PuzzlesOpen", "btn-puzzles", 720, 1480, home, nameof(HomeManager.OnPuzzlesOpen));
        SceneKit.Text(rt, homeUi, "PuzzlesWord", "Puzzles", 720, 1590, 300, 60, 40, Ink);
        var quit = ShellUi.Button(rt, homeUi, "Quit", "Quit", 540, 1770, home, nameof(HomeManager.OnQuit), primary: false);
        Resize(quit, 300, 120, 56);

        // settings panel
        var (settings, card) = ShellUi.Panel(rt, canvas, "Settings", "Settings", cardHeight: 1300);
        ShellUi.Icon(rt, card, "SettingsClose", "btn-close", 810, 90, home, nameof(HomeManager.OnSettingClose));
        var on = rt.Sprites.Get("switch-on");
        var off = rt.Sprites.Get("switch-off");
        var music = ShellUi.SwitchRow(rt, card, "Music", "icon-music", "MusicSwitch", 310, home, nameof(HomeManager.OnMusic), on);
        music.Owner.AddComponent<UiFocusable>().Preferred = true;
        var sound = ShellUi.SwitchRow(rt, card, "Sound", "icon-sound", "SoundSwitch", 450, home, nameof(HomeManager.OnSound), on);
        var haptic = ShellUi.SwitchRow(rt, card, "Vibration", "icon-vibration", "HapticSwitch", 590, home, nameof(HomeManager.OnsHaptic), on);
        var motion = ShellUi.SwitchRow(rt, card, "Motion", "icon-motion", "MotionSwitch", 730, home, nameof(HomeManager.OnMotion), on);
        var (volume, volumeValue) = VolumeRow(rt, card, 870, home);
        var privacy = ShellUi.Button(rt, card, "Privacy", "Privacy policy", 450, 1160, home, nameof(HomeManager.OnPrivecy), primary: false);
        Resize(privacy, 460, 140, 52);

        // puzzles panel: a card with the list's content area
        var (puzzles, listCard) = ShellUi.Panel(rt, canvas, "PuzzlesUI", "Puzzles");
        ShellUi.Icon(rt, listCard, "PuzzlesClose", "btn-close", 810, 90, home, nameof(HomeManager.OnPuzzlesClose));
        var content = SceneKit.Ui(rt, listCard, "PuzzleList", 450, 600, 840, 860);
        BuildPuzzleList(rt, content, home);

        // Esc on the home panel asks before the game ends
        var (quitPanel, quitCard) = ShellUi.Panel(rt, canvas, "QuitPanel", "Quit the game?", cardHeight: 700);
        SceneKit.Text(rt, quitCard, "QuitLine", "Your progress is saved.", 450, 300, 820, 90, 56);
        ShellUi.Button(rt, quitCard, "QuitStay", "Stay", 250, 500, home, nameof(HomeManager.OnQuitStay)).Owner.AddComponent<UiFocusable>().Preferred = true;
        ShellUi.Button(rt, quitCard, "QuitConfirm", "Quit", 650, 500, home, nameof(HomeManager.OnQuit), primary: false);

        // under the settings card, over everything: says why the privacy page did not open
        ShellUi.Notice(rt, canvas, 1640);

        home.Settings = settings;
        home.HomeUI = homeUi;
        home.PuzzlesUI = puzzles;
        home.Music = music;
        home.soundbtn = sound;
        home.Haptic = haptic;
        home.Motion = motion;
        home.Volume = volume;
        home.VolumeValue = volumeValue;
        home.onbtn = on;
        home.offbtn = off;
        home.Levelinfo = label;
        home.QuitButton = quit.Owner;
        home.QuitPanel = quitPanel;
    }

    // a label button at another size than the shell's own
    private static void Resize(UiButton button, float w, float h, float fontSize)
    {
        button.Owner.Rect!.SizeDelta = new System.Numerics.Vector2(w, h);
        var label = button.Owner.GetChild(0);
        label.GetComponent<UiText>()!.FontSize = fontSize;
        label.Rect!.SizeDelta = new System.Numerics.Vector2(w, h);
    }

    /// <summary>
    /// Fills the puzzles panel's content area (840 × 860 UI units, coordinates from its top-left) with the paged level
    /// list; implemented next to the list's scripts. Without it the panel stays empty.
    /// </summary>
    static partial void BuildPuzzleList(Runtime rt, SceneObject content, HomeManager home);

    // the label and its value on one line, the slider under them across the card
    private static (UiSlider, UiText) VolumeRow(Runtime rt, SceneObject card, float y, HomeManager home)
    {
        const float width = 680, knob = 84;
        SceneKit.Image(rt, card, "VolumeIcon", "icon-volume", 150, y, 120, 120);
        SceneKit.Text(rt, card, "VolumeLabel", "Volume", 390, y, 340, 100, 64, Ink).Align = TextAlign.Left;
        var value = SceneKit.Text(rt, card, "VolumeValue", "100 %", 700, y, 200, 100, 56, Ink);
        value.Align = TextAlign.Right;

        var o = SceneKit.Ui(rt, card, "VolumeSlider", 450, y + 120, width, 110);
        float track = width - knob;
        SceneKit.Rect(rt, o, "VolumeTrack", Track, width / 2, 55, track, 28, radius: 14);
        var fill = SceneKit.Rect(rt, o, "VolumeFill", Palette.Secondary, width / 2, 55, track, 28, radius: 14);
        var handle = SceneKit.Rect(rt, o, "VolumeHandle", Ink, width / 2, 55, knob, knob, radius: knob / 2);
        SceneKit.Rect(rt, handle, "VolumeHandleFace", Color.White, knob / 2, knob / 2, knob - 16, knob - 16, radius: (knob - 16) / 2);
        var slider = o.AddComponent<UiSlider>();
        slider.Inset = knob / 2;
        slider.Fill = fill.GetComponent<UiImage>();
        slider.Handle = handle.Rect;
        slider.Value = 1f;
        slider.AddChangeListener(home.OnVolumeChanged);
        slider.AddReleaseListener(home.OnVolumeReleased);
        return (slider, value);
    }

    private static readonly Color Track = Color.FromHex("#DCE6F2");

}
