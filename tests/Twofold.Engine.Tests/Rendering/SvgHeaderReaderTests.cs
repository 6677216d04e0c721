/*
 * Checks how SvgHeaderReader gets a picture's size, pivot and pixels per unit from the root
 * element of an SVG, and how it reports input it refuses. Every test goes through Read, which
 * feeds the text as a UTF-8 stream under a fixed file name, the name that the errors must carry.
 */
using System.Numerics;
using System.Text;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;

namespace Twofold.Engine.Tests.Rendering;

public class SvgHeaderReaderTests
{
    private static SvgHeader Read(string svg) => SvgHeaderReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(svg)), "art/test.svg");

    /// <summary>
    /// Absolute units convert at 96 pixels to the inch: 72pt, 1in, 25.4mm and 2.54cm all give 96.
    /// Percentages have no size of their own, so the view box decides; its last two numbers are the
    /// size, whatever its origin.
    /// </summary>
    [Theory]
    [InlineData("width=\"256\" height=\"128\"", 256f, 128f)]
    [InlineData("width=\"256px\" height=\"128px\" viewBox=\"0 0 10 10\"", 256f, 128f)]
    [InlineData("viewBox=\"0 0 300 150\"", 300f, 150f)]
    [InlineData("viewBox=\"-10,-10,40,20\"", 40f, 20f)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"0 0 64 32\"", 64f, 32f)]
    [InlineData("width=\"72pt\" height=\"1in\"", 96f, 96f)]
    [InlineData("width=\"25.4mm\" height=\"2.54cm\"", 96f, 96f)]
    public void Size_comes_from_width_and_height_else_the_view_box(string attributes, float width, float height)
    {
        var header = Read($"<?xml version=\"1.0\"?><!-- a comment --><svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect/></svg>");
        Assert.Equal(width, header.Width, 3);
        Assert.Equal(height, header.Height, 3);
    }

    [Fact]
    public void Pivot_and_pixels_per_unit_come_from_our_own_attributes()
    {
        var header = Read("<svg width=\"10\" height=\"10\" data-pivot=\"0.5 0.1\" data-pixels-per-unit=\"200\"/>");
        Assert.Equal(new Vector2(0.5f, 0.1f), header.Pivot);
        Assert.Equal(200f, header.PixelsPerUnit);
        var plain = Read("<svg width=\"10\" height=\"10\"/>");
        // Missing attributes stay null, which leaves the choice of defaults to the caller.
        Assert.Null(plain.Pivot);
        Assert.Null(plain.PixelsPerUnit);
    }

    /// <summary>
    /// The line is where the element starts, so a bad width on the second line still reports 1. An
    /// unusable size is reported under width, even when the height is the zero one. The field is
    /// empty when no attribute is to blame, as with a wrong root or an svg never closed.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\">\n<rect/></svg>", 1, "width")]
    [InlineData("<svg\n width=\"12furlongs\" height=\"3\"/>", 1, "width")]
    [InlineData("<svg width=\"10\" height=\"10\"\n data-pivot=\"middle\"/>", 1, "data-pivot")]
    [InlineData("<svg viewBox=\"0 0 10\"/>", 1, "viewBox")]
    [InlineData("<svg width=\"10\" height=\"0\"/>", 1, "width")]
    [InlineData("<svg width=\"10\" height=\"10\" data-pixels-per-unit=\"-4\"/>", 1, "data-pixels-per-unit")]
    [InlineData("\n\n<html/>", 3, "")]
    [InlineData("<svg width=\"10\"\n\n height=\"10\">", 3, "")]
    public void A_bad_header_names_the_file_line_and_attribute(string svg, int line, string field)
    {
        var ex = Assert.Throws<ContentException>(() => Read(svg));
        Assert.Equal("art/test.svg", ex.File);
        Assert.Equal(line, ex.Line);
        Assert.Equal(field, ex.Field);
    }

    [Fact]
    public void Entities_of_a_document_type_declaration_are_refused_never_expanded()
    {
        const string Dtd = "<!DOCTYPE svg [<!ENTITY big \"aaaaaaaaaa\">]>";
        // Declaring an entity is accepted; only its use in the next case throws. That use is in
        // the body, so reading goes on past the root's attributes.
        Assert.Equal(8f, Read(Dtd + "<svg width=\"8\" height=\"4\"/>").Width);
        Assert.Throws<ContentException>(() => Read(Dtd + "<svg width=\"8\" height=\"4\">&big;</svg>"));
    }
}
