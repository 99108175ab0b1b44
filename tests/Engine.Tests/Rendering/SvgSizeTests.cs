/*
 * Checks how SvgSize.Read takes a natural size from SVG text, first on inline examples it accepts
 * or must refuse, then on the game's own sprites. The sprite test gets its expected sizes from
 * XmlReader, so both ways of reading the root element must agree on each file.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SvgSizeTests
{
    /// <summary>
    /// Width and height count only as a pair: the 100% case falls back to the view box's third and
    /// fourth numbers, 40 by 20. With a width alone and no view box the result is zero, and the
    /// child's 99 is not picked up.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="120" height="80"><rect/></svg>""", 120, 80)]
    [InlineData("""<svg width='12.5px' height = "7px" viewBox="0 0 1 1"/>""", 12.5f, 7)]
    [InlineData("""<svg viewBox="0,0 300  150" xmlns="http://www.w3.org/2000/svg"></svg>""", 300, 150)]
    [InlineData("""<svg width="100%" height="100%" viewBox="-10 -10 40 20"></svg>""", 40, 20)]
    [InlineData("\uFEFF<?xml version=\"1.0\"?>\n<!-- drawn by hand -->\n<!DOCTYPE svg [ <!ENTITY a \"<b>\"> ]>\n<svg\n  width=\"64\"\n  height=\"32\">", 64, 32)]
    [InlineData("""<svg:svg xmlns:svg="http://www.w3.org/2000/svg" width="5" height="6"/>""", 5, 6)]
    [InlineData("""<svg width="10"><rect width="99" height="99"/></svg>""", 0, 0)]
    public void The_root_elements_size_or_its_view_box_is_the_natural_size(string text, float width, float height) =>
        Assert.Equal(new Vector2(width, height), SvgSize.Read(text));

    /// <summary>
    /// Assert.Throws accepts exactly FormatException, no subclass, and the whole message must
    /// match.
    /// </summary>
    [Theory]
    [InlineData("", "it does not start with an element")]
    [InlineData("<html width=\"1\" height=\"1\"/>", "the root element is not <svg>")]
    [InlineData("<!-- never closed <svg width=\"1\" height=\"1\"/>", "a '-->' is missing before the <svg> element")]
    [InlineData("<svg width=\"1\" height=\"1", "an attribute value of <svg> is not closed")]
    [InlineData("<svg width=1 height=1>", "an attribute value of <svg> is not quoted")]
    [InlineData("<svg width=\"1\"", "the <svg> start tag is not closed")]
    public void Text_that_does_not_start_with_an_svg_element_is_refused_with_the_reason(string text, string reason) =>
        Assert.Equal(reason, Assert.Throws<FormatException>(() => SvgSize.Read(text)).Message);

    [Fact]
    public void Every_sprite_of_the_game_has_the_size_an_xml_reader_finds_on_its_root()
    {
        var files = Directory.GetFiles(AssetPaths.Find("svg"), "*.svg");
        // Without this an empty folder would pass, as the loop would check nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            static float Number(string? s) => float.Parse(s!.Replace("px", ""), CultureInfo.InvariantCulture);
            // Split at single spaces, a view box of "0 0 300 150" gives 300 and 150 at indexes 2
            // and 3.
            var expected = reader.GetAttribute("width") is { } w && reader.GetAttribute("height") is { } h
                ? new Vector2(Number(w), Number(h))
                : new Vector2(Number(reader.GetAttribute("viewBox")!.Split(' ')[2]), Number(reader.GetAttribute("viewBox")!.Split(' ')[3]));
            Assert.True(expected == SvgSize.Read(File.ReadAllText(file)), Path.GetFileName(file));
        }
    }
}
