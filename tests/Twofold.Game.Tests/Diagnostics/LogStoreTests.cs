/*
 * Tests the two lists that LogStore keeps, plain lines and HTML fragments: how they are trimmed,
 * joined and escaped. Most tests fill the store directly through Add and AddHTML and compare the
 * stored or joined text exactly. The last one writes through a Log in the same world and finds the
 * line in both lists. That Log is created after the store, which the constructor has added to the
 * world.
 */
using DebugEx;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Mathematics;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Diagnostics;

public class LogStoreTests
{
    private readonly TestWorld _t = new();
    private readonly LogStore _store;

    public LogStoreTests() => _store = _t.World.CreateObject("Logs").AddBehaviour<LogStore>();

    [Theory]
    [InlineData(500, 500)]
    [InlineData(501, 401)]
    [InlineData(600, 500)]
    [InlineData(601, 401)]
    public void Each_list_is_trimmed_by_its_oldest_100_lines_when_it_passes_500(int additions, int kept)
    {
        for (var i = 1; i <= additions; i++)
        {
            _store.Add("line " + i);
            _store.AddHTML("line " + i, "#FFFFFF");
        }

        Assert.Equal(kept, _store.Logs.Count);
        Assert.Equal(kept, _store.LogsHTML.Count);
        Assert.Equal("line " + additions, _store.Logs[^1]);
        Assert.Equal("line " + (additions - kept + 1), _store.Logs[0]);
        Assert.Contains(">line " + additions + "<", _store.LogsHTML[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The break comes before each line and not between lines, so a single line starts with one and
    /// an empty log gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "a" }, "\na")]
    [InlineData(new[] { "a", "b c" }, "\na\nb c")]
    public void Build_puts_a_line_break_before_every_line(string[] lines, string expected)
    {
        foreach (var line in lines)
            _store.Add(line);
        Assert.Equal(expected, _store.Build());
    }

    [Fact]
    public void AddHTML_wraps_the_line_white_on_black_in_its_colour_and_the_HTML_log_joins_the_fragments()
    {
        _store.AddHTML("first", "#FF8800");
        _store.AddHTML("second", "#00FF00");

        Assert.Equal("<div style='color:#FF8800; background-color: rgb(0, 0, 0);'>first</div>", _store.LogsHTML[0]);
        Assert.Equal(
            "<div style='color:#FF8800; background-color: rgb(0, 0, 0);'>first</div><div style='color:#00FF00; background-color: rgb(0, 0, 0);'>second</div>",
            _store._buildHTML());
    }

    [Fact]
    public void A_line_holding_markup_arrives_as_text()
    {
        // The colour argument carries a quote and a bracket as well; both must be escaped, or the
        // value would end the style attribute and open a tag of its own.
        _store.AddHTML("<color=#FFFFFF>[Po] a < b & </div><script>x</script></color>", "#FFFFFF'><b");

        var html = _store.LogsHTML[0];
        Assert.Equal(
            "<div style='color:#FFFFFF&#39;&gt;&lt;b; background-color: rgb(0, 0, 0);'>&lt;color=#FFFFFF&gt;[Po] a &lt; b &amp; &lt;/div&gt;&lt;script&gt;x&lt;/script&gt;&lt;/color&gt;</div>",
            html);
    }

    [Fact]
    public void A_logger_made_after_the_store_registered_writes_both_forms_into_it()
    {
        var log = new Log("Po", new Color(1f, 0.5f, 0f, 1f), _t.World);
        log.Enable(true);

        log.W("low battery");

        // The green part of 0.5 is 127.5 of 255 and is rounded up to 128, hex 80, which gives
        // FF8000. The time is the test world's fixed one, so the whole line can be compared.
        Assert.Equal("[warrning] 2000-01-01 00:00:00: <color=#FF8000>[Po] low battery</color>", Assert.Single(_store.Logs));
        Assert.StartsWith("<div style='color:#FF8000;", Assert.Single(_store.LogsHTML), StringComparison.Ordinal);
    }
}
