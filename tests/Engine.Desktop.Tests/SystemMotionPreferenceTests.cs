/*
 * Tests how the system's reduced-motion setting is found, read and handed over. SourceFor picks
 * where to ask, GnomeReducesMotion and KdeReducesMotion turn raw text into an answer, and Read
 * joins the two kinds of source with real files and programs. StartWith runs a read in the
 * background and publishes its result in ReducedMotion. An answer is true, false or null
 * throughout, where null means the system said nothing usable.
 */
using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Logging;
using Source = Engine.Desktop.SystemMotionPreference.Source;

namespace Engine.Desktop.Tests;

public class SystemMotionPreferenceTests
{
    /// <summary>
    /// The desktop name matters on Linux only: the OSX row passes "KDE" and still gets the Mac
    /// source. On Linux an unknown or missing desktop falls to GnomeSettings.
    /// </summary>
    [Theory]
    [InlineData("WINDOWS", null, "WindowsAnimation")]
    [InlineData("OSX", "KDE", "MacReduceMotion")]
    [InlineData("LINUX", "KDE", "KdeGlobals")]
    [InlineData("LINUX", "ubuntu:GNOME", "GnomeSettings")]
    [InlineData("LINUX", "X-Cinnamon", "GnomeSettings")]
    [InlineData("LINUX", null, "GnomeSettings")]
    public void Each_system_is_asked_where_it_keeps_the_setting(string system, string? desktop, string expected) =>
        Assert.Equal(Enum.Parse<Source>(expected), SystemMotionPreference.SourceFor(OSPlatform.Create(system), desktop));

    /// <summary>
    /// The sense is turned round: animations "false" means reduced motion is true. The line break
    /// that ends the program's output must not get in the way.
    /// </summary>
    [Theory]
    [InlineData("false\n", true)]
    [InlineData("true\n", false)]
    [InlineData("No such key “enable-animations”\n", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Gnome_animations_off_mean_reduced_motion_and_anything_else_says_nothing(string? output, bool? reduced) =>
        Assert.Equal(reduced, SystemMotionPreference.GnomeReducesMotion(output));

    /// <summary>
    /// A factor of 0 means reduced and 0.5 does not. The same key under [General], or a value that
    /// is no number, gives null rather than false.
    /// </summary>
    [Theory]
    [InlineData("[KDE]\nAnimationDurationFactor=0\n", true)]
    [InlineData("[General]\nfoo=1\n[KDE]\nSingleClick=false\nAnimationDurationFactor=0.5\n", false)]
    [InlineData("[General]\nAnimationDurationFactor=0\n", null)]
    [InlineData("[KDE]\nAnimationDurationFactor=fast\n", null)]
    [InlineData("", null)]
    public void Kde_reads_its_animation_speed_from_its_own_group_only(string kdeglobals, bool? reduced) =>
        Assert.Equal(reduced, SystemMotionPreference.KdeReducesMotion(kdeglobals));

    [Fact]
    public void Gsettings_runs_with_its_fixed_arguments_and_a_missing_or_failing_program_says_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("motion-test-").FullName;
        try
        {
            // a stand-in that answers only to the exact query, as the real one would
            var fake = Path.Combine(folder, "gsettings");
            // "$*" joins the arguments with spaces, so any other query, or the same words in
            // another order, prints nothing and exits with 1.
            File.WriteAllText(fake, "#!/bin/sh\n[ \"$*\" = 'get org.gnome.desktop.interface enable-animations' ] && echo false && exit 0\nexit 1\n");
            // A newly written file has no execute permission, and without it the script could not
            // be started.
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
            Assert.Equal(true, SystemMotionPreference.Read(Source.GnomeSettings, fake, null));
            Assert.Null(SystemMotionPreference.Read(Source.GnomeSettings, Path.Combine(folder, "absent"), null));
            // The script runs here but exits with 1, unlike the absent program above; both must
            // end in null without an exception.
            Assert.Null(SystemMotionPreference.RunQuiet(fake, "get", "other"));

            var kde = Path.Combine(folder, "kdeglobals");
            // The file does not exist yet, which gives null; the same call answers once it has
            // been written.
            Assert.Null(SystemMotionPreference.Read(Source.KdeGlobals, fake, kde));
            File.WriteAllText(kde, "[KDE]\nAnimationDurationFactor=0\n");
            Assert.Equal(true, SystemMotionPreference.Read(Source.KdeGlobals, fake, kde));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_answer_arrives_in_the_background_and_a_failing_read_leaves_one_warning_and_no_answer()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var gate = new ManualResetEventSlim();
        // The read is held at the gate, so the null below cannot be a matter of timing. If
        // StartWith waited for the read, the test would hang here, as the gate opens only
        // afterwards.
        var preference = SystemMotionPreference.StartWith(() => { gate.Wait(); return true; }, log);
        Assert.Null(preference.ReducedMotion);
        gate.Set();
        // The result comes from another thread at an unknown moment, so it is polled for, with
        // five seconds as the limit.
        Assert.True(SpinWait.SpinUntil(() => preference.ReducedMotion is not null, TimeSpan.FromSeconds(5)));
        Assert.Equal(true, preference.ReducedMotion);

        var failing = SystemMotionPreference.StartWith(() => throw new IOException("no"), log);
        // Waiting for the warning makes sure the read has already failed; a null checked earlier
        // could just mean that it was not finished.
        Assert.True(SpinWait.SpinUntil(() => sink.Entries.Any(e => e.Level == LogLevel.Warning), TimeSpan.FromSeconds(5)));
        Assert.Null(failing.ReducedMotion);
    }
}
