using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Feedback;
using Game.Shell;

namespace Game.Scenes;

/// <summary>
/// Scene 0, the home screen: the home panel (title, Play with the level label, Settings, Puzzles), the settings panel
/// (music, sound and vibration switches, the privacy-policy link), the puzzles panel, the notice, the sound and vibration
/// players, and a copy of the persistent root.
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

        ShellUi.Icon(rt, homeUi, "Play", "btn-play", 540, 980, home, nameof(HomeManager.GamePlay));
        var ribbon = SceneKit.Rect(rt, homeUi, "LevelRibbon", Color.White.WithAlpha(0.85f), 540, 1250, 420, 110, radius: 55);
        SceneKit.Text(rt, ribbon, "LevelWord", "Level", 150, 55, 200, 90, 56, Soft);
        var label = SceneKit.Text(rt, ribbon, "Levelinfo", "1", 300, 55, 160, 100, 80, Ink);

        ShellUi.Icon(rt, homeUi, "SettingsOpen", "btn-settings", 360, 1480, home, nameof(HomeManager.OnSettingOpen));
        SceneKit.Text(rt, homeUi, "SettingsWord", "Settings", 360, 1590, 300, 60, 40, Ink);
        ShellUi.Icon(rt, homeUi, "PuzzlesOpen", "btn-puzzles", 720, 1480, home, nameof(HomeManager.OnPuzzlesOpen));
        SceneKit.Text(rt, homeUi, "PuzzlesWord", "Puzzles", 720, 1590, 300, 60, 40, Ink);

        // settings panel
        var (settings, card) = ShellUi.Panel(rt, canvas, "Settings", "Settings");
        ShellUi.Icon(rt, card, "SettingsClose", "btn-close", 810, 90, home, nameof(HomeManager.OnSettingClose));
        var on = rt.Sprites.Get("switch-on");
        var off = rt.Sprites.Get("switch-off");
        var music = SwitchRow(rt, card, "Music", "icon-music", "MusicSwitch", 360, home, nameof(HomeManager.OnMusic), on);
        var sound = SwitchRow(rt, card, "Sound", "icon-sound", "SoundSwitch", 540, home, nameof(HomeManager.OnSound), on);
        var haptic = SwitchRow(rt, card, "Vibration", "icon-vibration", "HapticSwitch", 720, home, nameof(HomeManager.OnsHaptic), on);
        var privacy = ShellUi.Button(rt, card, "Privacy", "Privacy policy", 450, 930, home, nameof(HomeManager.OnPrivecy), primary: false);
        privacy.Owner.Rect!.SizeDelta = new System.Numerics.Vector2(460, 140);
        privacy.Owner.GetChild(0).GetComponent<UiText>()!.FontSize = 52;
        privacy.Owner.GetChild(0).Rect!.SizeDelta = new System.Numerics.Vector2(460, 140);

        // puzzles panel: a card with the list's content area
        var (puzzles, listCard) = ShellUi.Panel(rt, canvas, "PuzzlesUI", "Puzzles");
        ShellUi.Icon(rt, listCard, "PuzzlesClose", "btn-close", 810, 90, home, nameof(HomeManager.OnPuzzlesClose));
        var content = SceneKit.Ui(rt, listCard, "PuzzleList", 450, 600, 840, 860);
        BuildPuzzleList(rt, content, home);

        // under the settings card, over everything: says why the privacy page did not open
        ShellUi.Notice(rt, canvas, 1640);

        home.Settings = settings;
        home.HomeUI = homeUi;
        home.PuzzlesUI = puzzles;
        home.Music = music;
        home.soundbtn = sound;
        home.Haptic = haptic;
        home.onbtn = on;
        home.offbtn = off;
        home.Levelinfo = label;
    }

    /// <summary>
    /// Fills the puzzles panel's content area (840 × 860 UI units, coordinates from its top-left) with the paged level
    /// list; implemented next to the list's scripts. Without it the panel stays empty.
    /// </summary>
    static partial void BuildPuzzleList(Runtime rt, SceneObject content, HomeManager home);

    private static UiButton SwitchRow(Runtime rt, SceneObject card, string label, string icon, string name, float y, HomeManager home, string operation, Sprite on)
    {
        SceneKit.Image(rt, card, name + "Icon", icon, 150, y, 120, 120);
        var text = SceneKit.Text(rt, card, name + "Label", label, 390, y, 340, 100, 64, Ink);
        text.Align = TextAlign.Left;
        var b = ShellUi.Icon(rt, card, name, "switch-on", 700, y, home, operation);
        b.Owner.GetComponent<UiImage>()!.Sprite = on;
        return b;
    }
}
