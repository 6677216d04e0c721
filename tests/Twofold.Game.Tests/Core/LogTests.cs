/*
 * Checks how DebugEx.Log formats a line and where it sends it: to the platform log, read back
 * through the test world's Sink, and to a DebugEx.LogStore behaviour when one is registered. xUnit
 * builds a new instance of the class for each test case, so each case starts with its own world
 * and empty logs. A logger is bound to a world when it is constructed and stays silent until
 * enabled, so the order of adding the store, making the logger and enabling it decides what is
 * written.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Mathematics;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Core;

public class LogTests
{
    private readonly TestWorld _t = new();

    private sealed class Probe : BehaviourEx
    {
    }

    private DebugEx.LogStore AddStore() => _t.World.CreateObject("LogStore").AddBehaviour<DebugEx.LogStore>();

    /// <summary>
    /// Each channel is scaled to 0-255 and rounded: 0.5 gives 127.5, written 80 (128), and 0.75
    /// gives 191.25, written BF (191). Values outside 0-1 are clamped, so 1.5 becomes FF and -1
    /// becomes 00. Alpha differs between rows without showing in the text.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "#FFFFFF")]
    [InlineData(1f, 0f, 0f, 0.2f, "#FF0000")]
    [InlineData(0f, 0f, 0f, 1f, "#000000")]
    [InlineData(0.5f, 0.25f, 0.75f, 1f, "#8040BF")]
    [InlineData(0.0392f, 0.6706f, 0.9412f, 0f, "#0AABF0")]
    [InlineData(1.5f, -1f, 0.5f, 1f, "#FF0080")]
    public void Colour_text_is_six_upper_case_digits_without_alpha(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, DebugEx.Log.ColorText(new Color(r, g, b, a)));

    [Fact]
    public void Lines_go_to_the_platform_log_at_their_level()
    {
        var log = new DebugEx.Log("Po", Color.White, _t.World);
        log.Enable(true);
        log.I("hello");
        log.W("careful");
        log.E("broken");
        Assert.Equal(
            new[]
            {
                (LogLevel.Information, "<color=#FFFFFF>[Po] hello</color>"),
                (LogLevel.Warning, "<color=#FFFFFF>[Po] careful</color>"),
                (LogLevel.Error, "<color=#FFFFFF>[Po] broken</color>"),
            },
            _t.Sink.Lines);
    }

    [Fact]
    public void Stored_lines_carry_the_level_the_time_and_the_colour()
    {
        var store = AddStore();
        // Fixing the origin makes the time stamps predictable: a stamp is the origin plus the
        // world's elapsed time, so the 60 frames below move it from 05:06:07 to 05:06:08.
        DebugEx.LogClock.Of(_t.World).Origin = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        var log = new DebugEx.Log("Sen", new Color(1f, 0f, 0f), _t.World);
        log.Enable(true);
        log.I("a");
        _t.World.StepFrames(60);
        log.W("b");
        log.E("c");

        // The level tags are compared character for character, so changing their spelling in the
        // logger breaks this test.
        Assert.Equal(
            new[]
            {
                "[info] 2026-03-04 05:06:07: <color=#FF0000>[Sen] a</color>",
                "[warrning] 2026-03-04 05:06:08: <color=#FF0000>[Sen] b</color>",
                "[error] 2026-03-04 05:06:08: <color=#FF0000>[Sen] c</color>",
            },
            store.Logs);
        // The mail body is HTML: the line arrives as text, its markup escaped.
        Assert.Equal("<div style='color:#FF0000; background-color: rgb(0, 0, 0);'>[info] 2026-03-04 05:06:07: &lt;color=#FF0000&gt;[Sen] a&lt;/color&gt;</div>", store.LogsHTML[0]);
    }

    [Fact]
    public void A_disabled_logger_writes_nowhere()
    {
        var store = AddStore();
        var log = new DebugEx.Log("Quiet", Color.White, _t.World); // disabled until enabled
        log.I("x");
        log.Enable(true);
        // Switching on and off again without logging shows that the earlier "x" was dropped, not
        // held back until the logger was enabled.
        log.Enable(false);
        log.E("y");
        Assert.Empty(_t.Sink.Lines);
        Assert.Empty(store.Logs);
    }

    [Fact]
    public void A_logger_made_before_the_store_registered_never_writes_to_it()
    {
        var early = new DebugEx.Log("Early", Color.White, _t.World);
        early.Enable(true);
        var store = AddStore();
        var late = new DebugEx.Log("Late", Color.White, _t.World);
        late.Enable(true);
        early.I("one");
        late.I("two");
        // The sink gets both lines but the store gets one, because a logger made while no store
        // exists does not pick up a later one.
        Assert.Single(store.Logs);
        Assert.Equal(2, _t.Sink.Lines.Count);
    }

    [Fact]
    public void A_behaviour_logs_under_its_object_name_unless_it_names_itself()
    {
        var plain = _t.World.CreateObject("Door").AddBehaviour<Probe>();
        var node = _t.World.CreateObject("Hidden");
        // The object is inactive while the name and colour are set, so both are in place before
        // activation. "Door" is active from the start and shows the defaults: object name and
        // white.
        node.SetActive(false);
        var named = node.AddBehaviour<Probe>();
        named.DEBUG_LogName = "Lever";
        named.DEBUG_LogColor = new Color(0f, 1f, 0f);
        var quiet = _t.World.CreateObject("Quiet");
        quiet.SetActive(false);
        var muted = quiet.AddBehaviour<Probe>();
        muted.DEBUG_LogEnabled = false;
        node.SetActive(true);
        quiet.SetActive(true);

        plain.log.I("knock");
        named.log.I("pull");
        muted.log.I("silence");
        // Renaming changes the tag of a logger already in use and leaves its colour, hence green
        // [Scene01] below.
        named.log.SetCustomName("Scene01");
        named.log.W("renamed");

        Assert.Equal(
            new[] { "<color=#FFFFFF>[Door] knock</color>", "<color=#00FF00>[Lever] pull</color>", "<color=#00FF00>[Scene01] renamed</color>" },
            _t.Sink.Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_store_keeps_at_most_500_lines_dropping_the_oldest_100()
    {
        var store = AddStore();
        var log = new DebugEx.Log("N", Color.White, _t.World);
        log.Enable(true);
        for (var i = 1; i <= 501; i++)
            log.I(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(401, store.Logs.Count);
        Assert.Equal(401, store.LogsHTML.Count);
        Assert.EndsWith("[N] 501</color>", store.Logs[^1]);
        Assert.EndsWith("[N] 101</color>", store.Logs[0]);
    }
}
