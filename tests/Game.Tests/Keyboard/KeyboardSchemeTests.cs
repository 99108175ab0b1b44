/*
 * Covers what the keys do in each kind of level apart from the plain solution: carrying a piece
 * between its places, turning a wing, moving the spot, typing digits and letters, and using the
 * hint card. Most tests put the focus on a piece with FocusOn, press keys, and then read the
 * piece's own state together with the sounds played and the marks shown. A carried piece steps
 * through its CarryPlaces, whose index 0 is where it started, so an index in that list is also the
 * number of Tab presses needed to get there.
 */
using System.Numerics;
using Engine.Input;
using Game.Autoplay;
using Game.Levels.Level09;
using Game.Levels.Level11;
using Game.Levels.Level13;
using Game.Levels.Level20;
using Game.Pieces;

using static Game.Tests.Levels.LevelPlay;

namespace Game.Tests.Keyboard;

/// <summary>What each level family's keys do beyond the solving moves: wrong places, putting back, holding keys, digits and letters.</summary>
public sealed class KeyboardSchemeTests
{
    [Fact]
    public void A_carried_key_dropped_on_another_lock_answers_as_a_wrong_drop_and_Esc_or_its_start_puts_it_back_silently()
    {
        using var host = Boot(9);
        var key = host.FindAll<Keymove>().First(k => k.Owner.Name == "Key-red");
        var home = key.Owner.Position;
        host.FocusOn(key.Owner);
        host.Key("Enter");
        Assert.True(key.IsCarried);
        // its start and the four locks, in reading order
        Assert.Equal(5, key.CarryPlaces.Count);
        Assert.Equal(home, key.CarryPlaces[0]);
        // CarryPlaces holds positions, not locks, so the key's own lock is found by comparing its
        // centre with each place, within a small tolerance.
        int own = key.CarryPlaces.ToList().FindIndex(p => Vector3.Distance(p, DragToTargetPiece.PlaceCentre(key.Target!)) < 0.01f);
        // Index 0 is the start, so the wrong lock is taken from the rest: 2 when the key's own
        // lock is 1, otherwise 1.
        int other = own == 1 ? 2 : 1;

        // Tab carries it over, and the focus stays with it
        for (int i = 0; i < other; i++) host.Key("Tab");
        host.Step(10);
        Assert.Equal(key.Owner, host.Focused);
        AssertNear(key.CarryPlaces[other], key.Owner.Position);
        host.Key("Enter");
        Assert.False(key.isplaced);
        Assert.Equal(1, host.Plays(ErrorSound));
        Assert.NotNull(host.Find("mark-cross"));
        // The piece travels back after a wrong drop, so its position is compared only after half a
        // second.
        host.Advance(0.5);
        AssertNear(home, key.Owner.Position);

        // Esc puts it back without a word, and so does dropping it where it started
        host.Key("Enter");
        host.Key("Right");
        host.Key("Escape");
        Assert.False(key.IsCarried);
        // Esc was used up by putting the key back, so it must not open the pause panel as well.
        Assert.Null(host.Find("PausePanel"));
        // The first Enter picks the key up and the second drops it at index 0, its start. The
        // error count below stays at 1, left over from the wrong drop.
        host.Key("Enter");
        host.Key("Enter");
        host.Advance(0.5);
        AssertNear(home, key.Owner.Position);
        Assert.Equal(1, host.Plays(ErrorSound));

        // its own lock takes it, and the focus moves on to the next key
        host.Key("Enter");
        // Down steps through the places just as Tab does, so this many presses from the start end
        // on the key's own lock.
        for (int i = 0; i < own; i++) host.Key("Down");
        host.Key("Enter");
        Assert.True(key.isplaced);
        host.Step();
        Assert.NotEqual(key.Owner, host.Focused);
        Assert.IsType<Keymove>(host.Focused!.GetComponent<Keymove>());
    }

    [Fact]
    public void A_mouse_press_while_a_piece_is_carried_puts_it_back()
    {
        using var host = Boot(9);
        var key = host.FindAll<Keymove>()[0];
        var home = key.Owner.Position;
        host.FocusOn(key.Owner);
        host.Key("Enter");
        host.Key("Tab");
        host.PointerDown(new Vector2(540, 1800));
        host.PointerUp(new Vector2(540, 1800));
        Assert.False(key.IsCarried);
        host.Advance(0.5);
        AssertNear(home, key.Owner.Position);
        // The mouse press also hides the focus mark, besides ending the carry.
        Assert.False(host.Runtime.Ui.FocusShown);
    }

    [Fact]
    public void Two_odd_cupcakes_carried_to_the_plates_lose_the_level_as_a_mouse_would()
    {
        using var host = Boot(20);
        // Any cupcake without the twin's name is an odd one, and two of them fill both plates with
        // a wrong pair.
        var odd = host.FindAll<Level20move>().Where(c => c.Owner.Name != Level20move.TwinName).Take(2).ToList();
        foreach (var cake in odd)
        {
            host.FocusOn(cake.Owner);
            host.Key("Enter");
            // The first cupcake takes Target. If that plate is taken when the second one's turn
            // comes, it goes to Target2.
            var free = TwoSlotPiece.Occupant(cake.Target) is null ? cake.Target! : cake.Target2!;
            int plate = cake.CarryPlaces.ToList().FindIndex(p => Vector3.Distance(p, DragToTargetPiece.PlaceCentre(free)) < 0.01f);
            for (int i = 0; i < plate; i++) host.Key("Tab");
            host.Key("Enter");
        }
        host.AwaitFailed();
    }

    [Fact]
    public void A_held_arrow_turns_a_wing_on_and_letting_it_go_is_letting_go_of_the_wing()
    {
        using var host = Boot(13);
        var wing = host.FindAll<RotetBterfly>().First(w => w.Owner.Name == "WingRight");
        host.FocusOn(wing.Owner);
        float start = wing.Owner.LocalEulerAngles.Z;
        host.Key("Up");
        // One short press turns the wing by exactly one KeyStep, which is not yet enough to finish
        // it.
        Assert.Equal(start + RotetBterfly.KeyStep, wing.Owner.LocalEulerAngles.Z, 3);
        Assert.False(wing.isdone);

        var input = host.Headless.Input;
        input.KeyDown(Key.Up);
        while (wing.Owner.LocalEulerAngles.Z < wing.currentPos - 1) host.Step();
        // Even within a degree of its goal the wing is not done while the key is held. Letting go
        // finishes it and sets it exactly on currentPos.
        Assert.False(wing.isdone);
        input.KeyUp(Key.Up);
        host.Step();
        Assert.True(wing.isdone);
        Assert.Equal(wing.currentPos, wing.Owner.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_spot_taps_where_it_is_a_miss_shows_a_cross_and_the_mistakes_never_take_the_focus()
    {
        using var host = Boot(11);
        var finder = host.FindInstance<SpotFinder>()!;
        // The mistakes are named 1, 2 and 3. If Tab could land on them, the focus itself would
        // give them away.
        Assert.DoesNotContain(host.FocusOrder(), o => o.Name is "1" or "2" or "3");
        host.Key("Tab");
        Assert.Equal("Picture", host.Focused?.Name);
        Assert.True(finder.Spot!.ActiveSelf);
        // The spot has not been moved yet and lies on no mistake, so this Enter counts as a miss.
        host.Key("Enter");
        Assert.Equal(1, host.Plays(ErrorSound));
        Assert.NotNull(host.Find("mark-cross"));
        host.Key("Tab");
        Assert.False(finder.Spot.ActiveSelf);
    }

    [Fact]
    public void Digits_press_the_answers_in_reading_order_but_not_under_a_panel_and_letters_type_in_the_spelling_level()
    {
        using (var host = Boot(7))
        {
            host.Back();
            // 3 stands for the third button, Answer2, which is right in this level, so an unset
            // AnsOnce shows that the panel held the key back.
            host.Key("3");
            Assert.False(host.FindInstance<Game.Levels.Level07.Level7>()!.AnsOnce);
            host.Back();
            // No answer has the number 9, so it stays silent and the single error sound comes from
            // 1.
            host.Key("9");
            host.Key("1");
            Assert.Equal(1, host.Plays(ErrorSound));
            host.Key("3");
            Assert.True(host.FindInstance<Game.Levels.Level07.Level7>()!.AnsOnce);
            host.AwaitClear();
        }
        using (var host = Boot(4))
        {
            // Q is not among this level's letters and is ignored without a sound. The other four
            // solve it in a different order from the one the tap test uses.
            foreach (var letter in new[] { "K", "Q", "M", "I", "L" }) host.Key(letter);
            Assert.Equal(0, host.Plays(ErrorSound));
            host.AwaitClear();
        }
    }

    [Fact]
    public void The_hint_card_stays_open_while_Tab_moves_the_focus_and_closes_at_a_press_on_the_puzzle()
    {
        using var host = Boot(5);
        host.AskHintByKeys();
        host.Key("Enter");
        Assert.NotNull(host.Find("HintCard"));
        // From HintButton, Tab passes Retry and Skip and reaches Bucket on the third press.
        host.Key("Tab");
        host.Key("Tab");
        host.Key("Tab");
        Assert.Equal("Bucket", host.Focused?.Name);
        Assert.NotNull(host.Find("HintCard"));
        // This one Enter does two things: it closes the card and picks up the bucket.
        host.Key("Enter");
        Assert.Null(host.Find("HintCard"));
        Assert.True(host.FindInstance<Game.Levels.Level05.BucketMove>()!.IsCarried);
    }
}
