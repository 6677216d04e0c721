/*
 * Checks the reader beneath the content loaders: parsing text, converting nodes to typed values,
 * and reporting faults as ContentException with file, line and field. Parse checks the text as a
 * whole, so bad syntax, repeated keys and extra documents fail there. Wrong types and unknown keys
 * come up later, when a caller asks for a value or runs CheckKeys. The last two tests cover
 * missing files and folders.
 */
using System.Numerics;
using Twofold.Engine.Content;
using Twofold.Engine.Mathematics;

namespace Twofold.Engine.Tests.Content;

public sealed class YamlDocumentReaderTests
{
    [Fact]
    public void Values_are_read_with_their_lines()
    {
        // The file name is just a label for error messages, as the text is passed in directly.
        var doc = YamlDocumentReader.Parse("data/x.yaml", "name: Po\nspeed: 1.5\nsize: [2, 3]\ntint: \"#00FF00\"\nfar: [1, 2, 3]\n");
        var map = doc.Mapping(doc.Root, "");

        Assert.Equal("Po", doc.String(doc.Required(map, "name", ""), "name"));
        Assert.Equal(1.5f, doc.Float(doc.Required(map, "speed", ""), "speed"));
        Assert.Equal(new Vector2(2, 3), doc.Vector2(doc.Required(map, "size", ""), "size"));
        // Six hex digits carry no alpha, so the color comes out fully opaque.
        Assert.Equal(new Color(0, 1, 0, 1), doc.Color(doc.Required(map, "tint", ""), "tint"));
        Assert.Equal(new Vector3(1, 2, 3), doc.Vector3(doc.Required(map, "far", ""), "far"));
        Assert.Equal(3, YamlDocumentReader.LineOf(doc.Required(map, "size", "")));
    }

    /// <summary>
    /// 2.5 is refused and not rounded, and 99999999999 is refused because it exceeds the int
    /// maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("a: 1\nb: x\n", "b", 2, "expected int, found 'x'")]
    [InlineData("a: 1\nb: [1, 2]\n", "b", 2, "expected int, found a list of 2")]
    [InlineData("a: 1\nb: 2.5\n", "b", 2, "expected int, found '2.5'")]
    [InlineData("a: 1\nb: 99999999999\n", "b", 2, "expected int")]
    public void A_wrong_value_names_file_line_and_field(string text, string key, int line, string problem)
    {
        var doc = YamlDocumentReader.Parse("data/x.yaml", text);
        var map = doc.Mapping(doc.Root, "");

        // Parsing and finding the key succeed; the conversion throws. Its second argument is the
        // field name that the error repeats.
        var error = Assert.Throws<ContentException>(() => doc.Int(doc.Required(map, key, ""), "root." + key));

        Assert.Equal(("data/x.yaml", line, "root." + key), (error.File, error.Line, error.Field));
        Assert.Contains(problem, error.Problem);
    }

    [Theory]
    [InlineData("", 0, "empty")]
    [InlineData("a: [1, 2\nb: 3\n", 2, "malformed YAML")]
    [InlineData("a: 1\na: 2\n", 2, "given twice")]
    [InlineData("b: 0\nc:\n  d: [1, { b: 2 }]\n  b: 3\n  b: 4\n", 5, "the key 'b' is given twice in one mapping (first on line 4)")]
    [InlineData("a: 1\n---\nb: 2\n", 3, "one YAML document")]
    public void Unreadable_text_is_a_content_error_with_its_line(string text, int line, string problem)
    {
        var error = Assert.Throws<ContentException>(() => YamlDocumentReader.Parse("data/x.yaml", text));

        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void Unknown_keys_are_named()
    {
        var doc = YamlDocumentReader.Parse("data/x.yaml", "a: 1\nbee: 2\n");

        // Allowed keys are matched whole: "bee" is refused although "b" is on the list. The error
        // joins the given path and the key into "top.bee".
        var error = Assert.Throws<ContentException>(() => doc.CheckKeys(doc.Mapping(doc.Root, "top"), "top", "a", "b"));

        Assert.Equal((2, "top.bee"), (error.Line, error.Field));
    }

    [Fact]
    public void A_missing_file_is_a_content_error_named_relative_to_the_root()
    {
        var error = Assert.Throws<ContentException>(() => YamlDocumentReader.Load(ContentFixtures.Root, "strings/none.yaml"));

        Assert.Equal("strings/none.yaml", error.File);
        // Without a file there is no line, so 0 stands for the file as a whole.
        Assert.Equal(0, error.Line);
    }

    [Fact]
    public void An_explicit_content_folder_that_does_not_exist_is_refused()
    {
        // A folder named by the caller must exist; Locate throws and does not quietly settle for
        // another place.
        Assert.Throws<ContentException>(() => ContentRoot.Locate(Path.Combine(ContentFixtures.Root.Directory, "nowhere")));
        Assert.Equal(ContentFixtures.Root.Directory, ContentRoot.Locate(ContentFixtures.Root.Directory).Directory);
    }
}
