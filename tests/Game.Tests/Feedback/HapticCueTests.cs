/*
 * Checks haptics at two levels: the patterns VibrationManager asks the host for, and the screen
 * offset the desktop host makes of each pattern. The first test launches the game with a stored
 * Haptic value and reads the requests the host recorded. The second bypasses the manager, plays
 * patterns straight on the platform and samples the offset frame by frame.
 */
using Game.Feedback;
using Game.Platform;

namespace Game.Tests.Feedback;

/// <summary>The four haptic cues, gated by "Haptic", and the shake the desktop stand-in gives each pattern.</summary>
public class HapticCueTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(null, false)]
    public void Each_cue_asks_for_its_pattern_with_the_fixed_options_only_when_Haptic_is_exactly_1(int? haptic, bool felt)
    {
        using var host = GameFixture.Launch(prefs: s =>
        {
            s.SetText("ads", "set");
            // A null case leaves the key unwritten, so a store that never held the setting must
            // behave as switched off.
            if (haptic is int v) s.SetInt("Haptic", v);
        });
        host.Step();
        var v = host.FindInstance<VibrationManager>()!;
        v.OnSuccess();
        v.OnFailed();
        v.OnTrueandFalse();
        v.OnButton();
        v.OnButton();

        if (!felt)
        {
            Assert.Empty(host.Haptics);
            return;
        }
        Assert.Equal(
            [HapticPattern.Success, HapticPattern.Failure, HapticPattern.SoftImpact, HapticPattern.Selection, HapticPattern.Selection],
            host.Haptics.Select(h => h.Pattern));
        Assert.All(host.Haptics, h => Assert.Equal(new HapticOptions(false, true, -1, v), h.Options));
    }

    [Fact]
    public void Each_pattern_shakes_the_game_area_its_own_way_and_then_stops()
    {
        using var host = GameHost.Start();
        host.Step();
        var shapes = new Dictionary<HapticPattern, List<System.Numerics.Vector2>>();
        foreach (var pattern in Enum.GetValues<HapticPattern>())
        {
            host.Platform.Haptics.Play(pattern, new HapticOptions(false, true, -1, null));
            var offsets = new List<System.Numerics.Vector2>();
            // Thirty frames must outlast the longest shake: the last sample has to be exactly
            // zero, which also keeps one pattern out of the next one's samples.
            for (int i = 0; i < 30; i++)
            {
                host.Step();
                offsets.Add(host.Runtime.ScreenOffset);
            }
            Assert.Contains(offsets, o => o.Length() > 1f);
            Assert.All(offsets, o => Assert.True(o.Length() <= 12f, $"{pattern} shakes {o}"));
            Assert.Equal(System.Numerics.Vector2.Zero, offsets[^1]);
            shapes[pattern] = offsets;
        }
        // no two patterns feel the same
        var distinct = shapes.Values.Select(o => string.Join(";", o.Select(v => $"{v.X:F1},{v.Y:F1}"))).Distinct().Count();
        // Each shake was joined into one string at one decimal, so Distinct compares whole
        // sequences; with four strings, a count of 4 means none match.
        Assert.Equal(4, distinct);
        Assert.True(Haptics.Length(HapticPattern.Selection) < Haptics.Length(HapticPattern.Failure));
    }
}
