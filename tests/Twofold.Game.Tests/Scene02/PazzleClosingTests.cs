/*
 * Tests the Scene02 controller with little more than a bare frame object and two scripts, without
 * the rope panel itself. The constructor wires these up, and each script's single line raises a
 * counter, so a test can tell which script ran and how often. OpenAndClose shows the panel and
 * presses back; the tests set the saved IsConnected flag beforehand to choose between the solved
 * and unsolved outcome. The light and the tower symbol are tested through Init instead.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene02;

/// <summary>Closing the panel's close-up with the back button: the attempts, the hint and the dialogue.</summary>
public class PazzleClosingTests
{
    private readonly TestWorld _t = new();
    private readonly GameData _data;
    private readonly UIController _ui;
    private readonly global::Scene02.Controller _scene;
    private readonly SceneScript _dialog;
    private readonly SceneScript _hint;
    /// <summary>
    /// The test framework creates a new instance for each test case, so both counters start at zero
    /// every time.
    /// </summary>
    private int _dialogs;
    private int _hints;

    public PazzleClosingTests()
    {
        var w = _t.World;
        var core = w.CreateObject("SceneCore");
        _data = core.AddBehaviour<GlobalData>().Data;
        _data.LoadAllData();
        _ui = core.AddBehaviour<UIController>();
        _dialog = Script("dialogScript", () => _dialogs++);
        _hint = Script("dialogScriptHint", () => _hints++);
        _scene = w.CreateObject("Scene02").AddBehaviour<global::Scene02.Controller>();
        _scene.pazzleFrame = w.CreateObject("PazzleFrame");
        _scene.dialogScript = _dialog;
        _scene.dialogScriptHint = _hint;
        // The frame is stepped only after the controller has its frame object and scripts.
        w.StepFrames(1);
    }

    /// <summary>
    /// The script has one line, whose event calls the given action, so one play adds one to the
    /// counter.
    /// </summary>
    private SceneScript Script(string name, Action line)
    {
        var script = _t.World.CreateObject(name).AddBehaviour<SceneScript>();
        var l = new SceneScript.Line();
        l.Events.Add(line);
        script.Scripts.Add(l);
        return script;
    }

    private void OpenAndClose()
    {
        _scene.ShowPazzle();
        Assert.True(_scene.isPazzleShown);
        _ui.btnOnClickBack();
        // Two frames pass before the counters are read, so a script's line need not fire inside
        // the button press itself.
        _t.World.StepFrames(2);
        Assert.False(_scene.isPazzleShown);
    }

    [Fact]
    public void The_first_two_unsolved_closings_count_and_every_later_one_plays_the_hint()
    {
        var attempts = new List<int>();
        var hints = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            OpenAndClose();
            attempts.Add(_data.Scene02.numberPazzleAttempt);
            hints.Add(_hints);
        }
        // The attempt count stops at 2, and from the third closing on each one plays the hint
        // instead: five closings give 3 hints.
        Assert.Equal([1, 2, 2, 2, 2], attempts);
        Assert.Equal([0, 0, 1, 2, 3], hints);
        Assert.Equal(0, _dialogs);
        // Each closing has to take its back handler away again; a leftover one would answer a
        // later press.
        Assert.Equal(0, _ui.OnClickBack.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_room_shows_its_light_and_the_red_symbol_of_the_tower_code_exactly_when_the_ropes_are_connected(bool connected)
    {
        var w = _t.World;
        _data.Scene02.IsConnected = connected;
        // The first value picks the symbol, counted from one: 3 lights the child at index 2. That
        // choice is the same in both cases, and only the dial around it follows the connection.
        _data.Pazzles.scene17 = [3, 1];
        _scene.Ligth = w.CreateObject("Light");
        var dial = w.CreateObject("RedSymbol");
        for (var i = 0; i < 4; i++)
            w.CreateObject("Symbol" + i, dial);
        _scene.leftRedSymbol = dial;

        var init = _scene.Init("Scene01");
        Assert.True(w.StepUntil(() => init.IsCompleted, 10));
        Assert.True(_scene.isCompleted());

        Assert.Equal(connected, _scene.Ligth.ActiveSelf);
        Assert.Equal(connected, dial.ActiveSelf);
        Assert.Equal([false, false, true, false], dial.Children.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void A_solved_closing_plays_the_dialogue_and_counts_no_attempt()
    {
        _data.Scene02.IsConnected = true;
        var frame = _scene.pazzleFrame!;
        // A position away from the origin, so that a closing which reset the frame to zero, or
        // left it moved, would show up at the end.
        frame.Transform.LocalPosition = new System.Numerics.Vector3(40f, 5f, 3f);
        OpenAndClose();
        Assert.Equal(1, _dialogs);
        Assert.Equal(0, _hints);
        Assert.Equal(0, _data.Scene02.numberPazzleAttempt);
        Assert.Equal(new System.Numerics.Vector3(40f, 5f, 3f), frame.Transform.LocalPosition);
    }
}
