/*
 * Drives the home screen's Quit and the hover feedback through GameHost, reading QuitRequested,
 * the cursor shape and the draw list. The quit tests go from the panel that Esc opens to the
 * service call behind it, including a platform where quitting is switched off. The hover tests
 * move the pointer, draw a frame into a DrawList and let Lit count the lightened entries.
 */
using Engine.Rendering;
using Engine.UI;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Shell;

/// <summary>Quit on the home screen and the quit panel that Esc brings up; what the mouse is over: a lighter button, a hand.</summary>
public sealed class QuitAndHoverTests
{
    [Fact]
    public void Quit_ends_the_game_after_its_tap_and_Esc_on_the_home_panel_asks_first()
    {
        using var host = GameHost.Start();
        host.Step();
        Assert.NotNull(host.Find("Quit"));

        // Esc opens the panel and a second Esc closes it, the same answer as QuitStay. Neither way
        // may request the quit.
        host.Back();
        Assert.NotNull(host.Find("QuitPanel"));
        host.Back();
        Assert.Null(host.Find("QuitPanel"));
        host.Back();
        host.Press("QuitStay");
        Assert.Null(host.Find("QuitPanel"));
        Assert.False(host.QuitRequested);

        // Esc in the settings and the list goes back to the home panel, and asks nothing
        host.Press("SettingsOpen");
        host.Back();
        Assert.Null(host.Find("QuitPanel"));
        Assert.NotNull(host.Find("HomeUI"));

        int sounds = host.Sounds.Count;
        host.Press("Quit");
        Assert.True(host.QuitRequested);
        // The tap is still played although the same press ends the game.
        Assert.Equal(["tap"], host.Sounds.Skip(sounds).Select(s => s.Clip));
    }

    [Fact]
    public void Where_the_platform_ends_its_apps_itself_there_is_no_Quit_and_Esc_at_home_asks_nothing()
    {
        using var host = GameHost.Start();
        // The host has already started, so scene 0 is loaded again below to build the home screen
        // with the new setting.
        host.Runtime.Services.CanQuit = false;
        host.Runtime.Scenes.Load(0);
        host.Step(2);
        Assert.Null(host.Find("Quit"));
        // The button must not be left as an unseen stop for the keyboard either.
        Assert.DoesNotContain(host.FocusOrder(), o => o.Name == "Quit");
        host.Back();
        Assert.Null(host.Find("QuitPanel"));
        // Even a direct call is refused while CanQuit is false, so hiding the button is not the
        // sole protection.
        host.Runtime.Services.Quit();
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void A_button_under_the_mouse_is_lighter_and_the_cursor_a_hand_over_what_can_be_pressed()
    {
        using var host = Boot(9);
        var list = new DrawList();
        // A spot with nothing to press under it, as the arrow and the count of 0 confirm.
        host.PointerMove(new System.Numerics.Vector2(540, 1100));
        Assert.Equal(CursorShape.Arrow, host.Runtime.Ui.Cursor);
        host.Runtime.Draw(list);
        Assert.Equal(0, Lit(list));

        host.PointerMove(host.ScreenCentre(host.Find("Retry")!));
        Assert.Equal(CursorShape.Hand, host.Runtime.Ui.Cursor);
        host.Runtime.Draw(list);
        Assert.Equal(1, Lit(list));
        // held, it sinks instead
        host.PointerDown(host.ScreenCentre(host.Find("Retry")!));
        host.Runtime.Draw(list);
        Assert.Equal(0, Lit(list));
        // Released at the empty spot, away from Retry, so that the press does not become a click
        // that restarts the level.
        host.PointerUp(new System.Numerics.Vector2(540, 1100));

        // a piece takes presses too
        host.PointerMove(host.ScreenCentre(host.Find("Key-red")!));
        Assert.Equal(CursorShape.Hand, host.Runtime.Ui.Cursor);
    }

    [Fact]
    public void Over_the_mistakes_picture_the_mouse_finds_nothing_that_the_rest_of_the_picture_does_not_show()
    {
        using var host = Boot(11);
        var list = new DrawList();
        var picture = host.Find("Picture")!;
        // The first point is one of the mistakes, the second the middle of the picture. Both must
        // give the same hand and no lightened entry, or moving the mouse about would give the
        // answers away.
        foreach (var at in new[] { host.ScreenCentre(host.Find("1")!), host.ScreenCentre(picture) })
        {
            host.PointerMove(at);
            Assert.Equal(CursorShape.Hand, host.Runtime.Ui.Cursor);
            host.Runtime.Draw(list);
            Assert.Equal(0, Lit(list));
        }
    }

    /// <summary>
    /// Counts the draw entries with Lighten above zero. The tests pass one list to several Draw
    /// calls, and the count can fall from 1 back to 0 because a draw starts the list afresh.
    /// </summary>
    private static int Lit(DrawList list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Lighten > 0) n++;
        return n;
    }
}
