/*
 * Checks separate parts of the desktop backend: the frame clock, the remembered window size, the
 * font size steps, the audio output and the WAV image that raylib decodes. The window size tests
 * each work in a temporary folder of their own and delete it in a finally block, so a failed
 * assertion leaves no folder behind. Warnings are read from a MemoryLogSink added to a new Log.
 * Tests that loop over bad files clear that sink before each one, so the single entry they expect
 * belongs to the file just tried.
 */
using Engine.Audio;
using Engine.Desktop;
using Engine.Logging;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public class DesktopPiecesTests
{
    [Theory]
    [InlineData(new[] { 0.0, 0.016, 0.033 }, new[] { 1 / 60.0, 0.016, 0.017 })]
    [InlineData(new[] { 0.0, 2.5, 2.516 }, new[] { 1 / 60.0, DesktopClock.MaxStep, 0.016 })]   // a stall is clamped
    [InlineData(new[] { 5.0, 4.9 }, new[] { 1 / 60.0, 0.0 })]                              // time never runs back
    public void Clock_steps_are_real_time_clamped_after_a_stall(double[] times, double[] steps)
    {
        // The lambda captures this variable, so moving the index moves the fake clock, which is
        // why it is declared outside the loop. The first step is 1/60 whatever the starting time;
        // after that, steps are differences: 0.033 - 0.016 gives 0.017, and 4.9 after 5.0 gives 0
        // instead of -0.1.
        int i = 0;
        var clock = new DesktopClock(() => times[i]);
        for (; i < times.Length; i++) Assert.Equal(steps[i], clock.NextFrame(), 6);
    }

    [Fact]
    public void Window_size_is_remembered_and_a_bad_file_falls_back_with_one_warning()
    {
        var folder = Directory.CreateTempSubdirectory("window-test-").FullName;
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        try
        {
            // A folder with no size file is the normal first run: the result is null, and the
            // empty sink checked below shows that it logs nothing.
            Assert.Null(WindowSizeMemory.Load(folder, log));
            new WindowSizeMemory(700, 1244, true).Save(folder, log);
            Assert.Equal(new WindowSizeMemory(700, 1244, true), WindowSizeMemory.Load(folder, log));
            Assert.Empty(sink.Entries);

            // Four ways to be unusable: JSON cut short, an empty file, well-formed JSON whose 5 by
            // 5 size is refused, and JSON of the wrong shape.
            foreach (var bad in new[] { "{", "", "{\"Width\":5,\"Height\":5}", "[1,2]" })
            {
                sink.Clear();
                File.WriteAllText(Path.Combine(folder, WindowSizeMemory.FileName), bad);
                Assert.Null(WindowSizeMemory.Load(folder, log));
                var warning = Assert.Single(sink.Entries);
                Assert.Equal(LogLevel.Warning, warning.Level);
                Assert.Contains(WindowSizeMemory.FileName, warning.Text);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    public void What_is_in_the_window_size_files_temporary_place_never_stops_the_size_being_remembered(string thing)
    {
        var folder = Directory.CreateTempSubdirectory("window-test-").FullName;
        var temp = Path.Combine(folder, WindowSizeMemory.FileName + ".tmp");
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        try
        {
            // The temporary name is taken before the save. The folder variant holds a file, so a
            // plain non-recursive delete could not clear it out of the way.
            if (thing == "a named pipe") Engine.Tests.Storage.NamedPipes.MakeFifo(temp);
            else File.WriteAllText(Path.Combine(Directory.CreateDirectory(temp).FullName, "kept.txt"), "mine");

            new WindowSizeMemory(640, 1138, false).Save(folder, log);

            Assert.Empty(sink.Entries);
            Assert.Equal(new WindowSizeMemory(640, 1138, false), WindowSizeMemory.Load(folder, log));
            Assert.False(Path.Exists(temp));
            // The temporary name is free by now, yet the folder's content must still exist under
            // the only subdirectory left. The save therefore has to move a folder aside, not
            // delete it.
            if (thing == "a folder") Assert.Equal("mine", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(folder)), "kept.txt")));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task A_window_size_file_that_is_not_a_file_or_far_too_large_is_one_warning_and_never_blocks()
    {
        var folder = Directory.CreateTempSubdirectory("window-test-").FullName;
        var path = Path.Combine(folder, WindowSizeMemory.FileName);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        // Each key is text the warning must contain, and each action puts the matching bad thing
        // at the size file's path. The pipe has no writer and /dev/zero has no end, so a plain
        // read would hang or go on without limit. The last is well-formed JSON with a usable size,
        // but its padding alone is MaxFileBytes long, so only its length can rule it out.
        var bad = new Dictionary<string, Action>
        {
            ["named pipe"] = () => Engine.Tests.Storage.NamedPipes.MakeFifo(path),
            ["character device"] = () => File.CreateSymbolicLink(path, "/dev/zero"),
            ["bytes"] = () => File.WriteAllText(path, $"{{\"Width\":700,\"Height\":1244,\"Fullscreen\":false,\"Pad\":\"{new string(' ', WindowSizeMemory.MaxFileBytes)}\"}}"),
        };
        try
        {
            foreach (var (said, make) in bad)
            {
                sink.Clear();
                make();
                // a read that blocks fails the test with a timeout instead of hanging it
                Assert.Null(await Task.Run(() => WindowSizeMemory.Load(folder, log)).WaitAsync(TimeSpan.FromSeconds(10)));
                Assert.Contains(said, Assert.Single(sink.Entries).Text);
                // Frees the name for the next entry. For the symbolic link this removes the link
                // and not the device it points to.
                File.Delete(path);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Font_size_steps_stay_within_half_a_pixel_or_four_percent_of_the_asked_size()
    {
        var steps = new HashSet<int>();
        // Quarter pixels are exact in a float, so the loop gathers no rounding error on its way
        // from 6 to 399.75.
        for (float px = 6; px < 400; px += 0.25f)
        {
            int step = FontSet.SizeStep(px);
            steps.Add(step);
            // The two limits meet at 12.5 px, where 4 % is half a pixel. Below that the half pixel
            // rules; at 100 px a step may be 4 px away.
            Assert.True(MathF.Abs(step - px) <= MathF.Max(0.5f, 0.04f * px), $"{px} px loads at {step}");
        }
        // One step per whole pixel would satisfy the tolerance but give over 390 sizes, so this
        // bound forces coarser steps at the large end.
        Assert.True(steps.Count < 140, $"{steps.Count} distinct font sizes is too many to load");
    }

    [Fact]
    public void Audio_works_with_or_without_a_device_and_a_missing_one_is_one_warning()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        // 22050 samples at 44100 Hz last half a second, which leaves the two one-shot plays time
        // to be still sounding when the voices are counted.
        var clip = new AudioClip("beep", Enumerable.Range(0, 22050).Select(i => 0.2f * MathF.Sin(i * 0.06f)).ToArray(), 44100);

        using var audio = new RaylibAudioOutput(log);
        int a = audio.Play(clip, 0.5f, loop: false, playerId: 1);
        int b = audio.Play(clip, 1f, loop: false, playerId: 1);
        int music = audio.Play(clip, 0.3f, loop: true, playerId: 2);
        audio.SetVolume(b, 0.1f);
        audio.Update();

        // Handles must differ even without a device, so callers can keep and pass them on without
        // asking whether there is sound.
        Assert.Equal(3, new HashSet<int> { a, b, music }.Count);
        if (audio.HasDevice)
        {
            Assert.Equal(3, audio.ActiveVoices);   // two overlapping plays of one clip, and the loop
            audio.Stop(a);
            audio.Stop(music);
            // Only the second one-shot is left: stopping by handle must not touch another play of
            // the same clip.
            Assert.Equal(1, audio.ActiveVoices);
        }
        else
        {
            var warning = Assert.Single(sink.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("audio device", warning.Text);
            Assert.Equal(0, audio.ActiveVoices);
        }
        audio.Stop(12345); // unknown handles are ignored
    }

    [Fact]
    public unsafe void A_looping_clip_reaches_raylib_as_a_wav_image_of_exactly_its_samples()
    {
        // the music stream decodes this image as it plays: raylib's own reader must get the clip's samples back
        var clip = new AudioClip("loop", Enumerable.Range(0, 3001).Select(i => 0.9f * MathF.Sin(i * 0.37f)).ToArray(), 22050);
        // The buffer has to be sized by the encoder first, since Write fills memory it is given
        // and throws if that is too short.
        var image = new byte[WavEncoder.Size(clip)];
        WavEncoder.Write(clip, image);

        Wave wave;
        // Native code wants a C string, hence the explicit zero byte. Both buffers stay pinned for
        // the length of the call, so the garbage collector cannot move them while raylib reads.
        fixed (byte* type = ".wav\0"u8)
        fixed (byte* data = image)
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, image.Length);
        try
        {
            Assert.Equal((22050u, 16u, 1u, 3001u), (wave.SampleRate, wave.SampleSize, wave.Channels, wave.SampleCount));
            // The span looks straight into raylib's memory, so the comparison must come before
            // UnloadWave. Comparing with Pcm asks for equal 16-bit samples, not merely close ones.
            Assert.True(new ReadOnlySpan<short>(wave.Data, 3001).SequenceEqual(clip.Pcm));
        }
        finally { Raylib.UnloadWave(wave); }
        // A single missing byte is enough to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Write(clip, new byte[image.Length - 1]));
    }
}
