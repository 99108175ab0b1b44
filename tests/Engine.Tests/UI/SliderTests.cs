/*
 * Checks how a slider turns pointer positions into a value between 0 and 1, and which listeners
 * hear of it. Each test builds a fresh headless scene through one helper, drives it with
 * screen-space pointer input or by setting the value directly, then compares the value, the
 * handle's screen position and an ordered log of listener calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class SliderTests
{
    // a 600-wide slider centred on the screen (x 240 to 840), its values 0 and 1 50 units in from each end
    private static (HeadlessHost, UiSlider, List<string> Heard) Slider(float start = 0.5f)
    {
        UiSlider? slider = null;
        var heard = new List<string>();
        // The callback fills the captured slider, so it must have run by the time the host is
        // returned.
        var host = EngineFixture.Host(rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            var o = rt.CreateObject("Slider", canvas);
            o.AddComponent<UiRect>().SizeDelta = new Vector2(600, 100);
            slider = o.AddComponent<UiSlider>();
            // Half the handle's width of 100, so the handle stays within the slider's edges at
            // both ends.
            slider.Inset = 50;
            var fill = rt.CreateObject("Fill", o);
            fill.AddComponent<UiRect>().SizeDelta = new Vector2(500, 20);
            slider.Fill = fill.AddComponent<UiImage>();
            var handle = rt.CreateObject("Handle", o);
            var handleRect = handle.AddComponent<UiRect>();
            handleRect.SizeDelta = new Vector2(100, 100);
            handle.AddComponent<UiImage>();
            slider.Handle = handleRect;
            // Set before the listeners are added, so the starting value cannot appear in the log.
            slider.Value = start;
            slider.AddChangeListener(() => heard.Add($"change {slider.Value:0.00}"));
            slider.AddReleaseListener(() => heard.Add("release"));
        });
        return (host, slider!, heard);
    }

    private static float HandleX(HeadlessHost host, UiSlider slider) => host.ScreenCentre(slider.Handle!.Owner).X;

    [Fact]
    public void A_press_sets_the_value_where_it_lands_and_a_drag_carries_it_clamped_to_the_ends()
    {
        var (host, slider, heard) = Slider();
        using var _ = host;
        Assert.Equal(540, HandleX(host, slider), 1);

        // (390 - 290) / 500 gives 0.2, and the handle centres on the press.
        host.PointerDownScreen(new Vector2(390, 960));   // a quarter along the span from 290 to 790
        Assert.Equal(0.2f, slider.Value, 3);
        Assert.True(slider.IsHeld);
        Assert.Equal(390, HandleX(host, slider), 1);
        Assert.Equal(0.2f, slider.Fill!.FillAmount, 3);

        // (690 - 290) / 500 gives 0.8; y 1200 is well outside the 100-high slider.
        host.PointerMoveScreen(new Vector2(690, 1200));  // off the slider sideways still counts while held
        Assert.Equal(0.8f, slider.Value, 3);
        host.PointerMoveScreen(new Vector2(1000, 960));
        Assert.Equal(1f, slider.Value);
        host.PointerMoveScreen(new Vector2(1050, 960));  // already at the end: no change to report
        // The release position counts too: 100 lies left of 290, so the value drops to 0, and that
        // change is heard before the release.
        host.PointerUpScreen(new Vector2(100, 960));
        Assert.Equal(0f, slider.Value);
        Assert.False(slider.IsHeld);
        Assert.Equal(["change 0.20", "change 0.80", "change 1.00", "change 0.00", "release"], heard);
    }

    [Fact]
    public void A_value_set_by_a_script_moves_the_handle_without_listeners_and_a_locked_slider_only_blocks()
    {
        var (host, slider, heard) = Slider();
        using var _ = host;
        slider.Value = 2f;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(790, HandleX(host, slider), 1);
        // NaN ends up as 0, not as the previous value 1.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        Assert.Empty(heard);

        slider.Interactable = false;
        // On an unlocked slider this tap at the middle would give 0.5, so a value still at 0 shows
        // it was ignored.
        host.TapScreen(new Vector2(540, 960));
        Assert.Equal(0f, slider.Value);
        // The locked slider is still what the hit test finds, so it keeps presses from what lies
        // beneath.
        Assert.Equal(slider.Owner, host.Runtime.Ui.HitTest(new Vector2(540, 960)));
        Assert.Empty(heard);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_sets_the_value_and_lets_go()
    {
        var (host, slider, heard) = Slider();
        using var _ = host;
        host.TapScreen(new Vector2(790, 960));
        Assert.Equal(1f, slider.Value);
        Assert.False(slider.IsHeld);
        Assert.Equal(["change 1.00", "release"], heard);
    }
}
