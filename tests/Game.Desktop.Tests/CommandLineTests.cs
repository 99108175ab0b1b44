/*
 * Checks what CommandLine.Parse returns as a pair: a line it accepts gives options, and one it
 * refuses gives null options and a message. In the rows a null error marks a line that must parse;
 * otherwise the text must occur somewhere in the message.
 */
namespace Game.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("shot.png", null)]
    [InlineData("out/Shot.PNG", null)]
    [InlineData("shot", "ending in .png, not 'shot'")]       // the image writer failed on it without a word
    [InlineData("shot.jpg", "ending in .png")]
    [InlineData(".png", "ending in .png")]
    [InlineData("", "needs a value")]
    public void A_screenshot_needs_a_png_name(string name, string? error)
    {
        // An empty name means the option stands last with nothing after it, so that row tests a
        // missing value.
        var args = name.Length == 0 ? new[] { "--screenshot" } : new[] { "--screenshot", name };
        var (options, message) = CommandLine.Parse(args);
        if (error is null)
        {
            Assert.Equal(name, options!.Screenshot);
            // No row gives a frame count, so 60 is what a screenshot gets by default.
            Assert.Equal(60, options.Frames);
        }
        else
        {
            Assert.Null(options);
            Assert.Contains(error, message);
        }
    }

    [Theory]
    [InlineData(new[] { "--demo", "--sprites", "500" }, null)]
    [InlineData(new[] { "--sprites=500", "--demo" }, null)]
    [InlineData(new[] { "--sprites", "500" }, "it needs --demo")]   // it was accepted and ignored
    [InlineData(new[] { "--sprites=40" }, "it needs --demo")]
    public void Sprites_go_with_the_demo(string[] args, string? error)
    {
        var (options, message) = CommandLine.Parse(args);
        if (error is null) Assert.Equal(500, options!.DemoSprites);
        else
        {
            Assert.Null(options);
            Assert.Contains(error, message);
        }
    }
}
