/*
 * Pins down what the script parser accepts, what it stores in each command and how it reports
 * errors. The tests call ScriptGrammar.Parse on short texts without a world or a runner, so they
 * cover only what can be decided before a script runs. Good text is checked through the returned
 * commands, with their kind, arguments, line and jump target. Bad text must throw
 * ScriptParseException with a message that starts with the file name and line number.
 */
using Twofold.Engine.Hosting.Scripting;

namespace Twofold.Engine.Tests.Hosting;

public class ScriptGrammarTests
{
    /// <summary>
    /// Several spellings share a kind: move2 and release2 give the same Move and Release as the
    /// forms without a digit, and the expect rows differ only in their condition. A path with a
    /// space needs quotes, while the text of log and expect log runs on without them.
    /// </summary>
    [Theory]
    [InlineData("wait 0.5", ScriptCommandKind.Wait)]
    [InlineData("wait-frames 3", ScriptCommandKind.WaitFrames)]
    [InlineData("tap Root/Door", ScriptCommandKind.Tap)]
    [InlineData("tap \"Root/Big Door\"", ScriptCommandKind.Tap)]
    [InlineData("tap-world 1.5 -2", ScriptCommandKind.TapWorld)]
    [InlineData("tap-screen 640 360", ScriptCommandKind.TapScreen)]
    [InlineData("press 1 2", ScriptCommandKind.Press)]
    [InlineData("move2 3 4", ScriptCommandKind.Move)]
    [InlineData("release2", ScriptCommandKind.Release)]
    [InlineData("drag Root/Box to 100,200 over 0.5", ScriptCommandKind.Drag)]
    [InlineData("expect scene Demo", ScriptCommandKind.Expect)]
    [InlineData("expect active Root/Door false", ScriptCommandKind.Expect)]
    [InlineData("expect pref Flags False,False,True", ScriptCommandKind.Expect)]
    [InlineData("expect pref Taps", ScriptCommandKind.Expect)]
    [InlineData("expect no-pref Taps", ScriptCommandKind.Expect)]
    [InlineData("expect log the door opens", ScriptCommandKind.Expect)]
    [InlineData("wait-until scene Demo within 2", ScriptCommandKind.WaitUntil)]
    [InlineData("wait-until log door opens within 2", ScriptCommandKind.WaitUntil)]
    [InlineData("expect position Root/Door 2 -1.5 0.5", ScriptCommandKind.Expect)]
    [InlineData("wait-until position Root/Door 2 1 0 within 3", ScriptCommandKind.WaitUntil)]
    [InlineData("screenshot out.png", ScriptCommandKind.Screenshot)]
    [InlineData("log hello there", ScriptCommandKind.Log)]
    [InlineData("set-pref Speed float 0.5", ScriptCommandKind.SetPref)]
    [InlineData("key-down Space", ScriptCommandKind.KeyDown)]
    [InlineData("key-up Space", ScriptCommandKind.KeyUp)]
    [InlineData("where Root/Door", ScriptCommandKind.Where)]
    [InlineData("let code pref PazzleData__scene01", ScriptCommandKind.Let)]
    [InlineData("key Escape", ScriptCommandKind.Key)]
    [InlineData("label start", ScriptCommandKind.Label)]
    public void Reads_every_command(string line, ScriptCommandKind kind)
    {
        // One line of text must give exactly one command, and line numbers start at 1.
        var command = Assert.Single(ScriptGrammar.Parse(line, "t.script"));
        Assert.Equal(kind, command.Kind);
        Assert.Equal(1, command.Line);
    }

    [Fact]
    public void Keeps_arguments_and_line_numbers()
    {
        var commands = ScriptGrammar.Parse("# setup\n\nexpect log  spaced   text \ndrag 1,2 to Root/A over 1.5\nwait-until active Root/A true within 3\r\n", "t.script");

        Assert.Equal([3, 4, 5], commands.Select(c => c.Line));
        Assert.Equal("spaced   text", commands[0].Argument);
        Assert.Equal(new System.Numerics.Vector2(1, 2), commands[1].From.Screen);
        Assert.Equal("Root/A", commands[1].To.Path);
        Assert.Equal(1.5, commands[1].Seconds);
        Assert.Equal((ScriptConditionKind.Active, "Root/A", "true", 3.0), (commands[2].Condition, commands[2].Argument, commands[2].Value, commands[2].Seconds));

        // The last number before "within" is the tolerance, kept apart from the point: 1.5 -2 is
        // the point, 0.25 the tolerance and 4 the timeout.
        var position = Assert.Single(ScriptGrammar.Parse("wait-until position Root/A 1.5 -2 0.25 within 4", "t.script"));
        Assert.Equal((ScriptConditionKind.Position, "Root/A", new System.Numerics.Vector2(1.5f, -2f), 0.25f, 4.0),
            (position.Condition, position.Argument, position.Point, position.Tolerance, position.Seconds));
    }

    /// <summary>
    /// Rows that test variable syntax begin with a let, because a variable no let sets is itself an
    /// error and would hide the one under test. The parser only asks that some let names the
    /// variable; whether that let has run yet is for the runner to find out. Argument counts are
    /// checked before values are known, with ${n} counted as one argument, so "tap-world ${n} 2 3"
    /// is refused for its third.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait", "missing SECONDS")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("wait-frames 2.5", "not a whole number")]
    [InlineData("tap-world 1", "missing Y")]
    [InlineData("release 3 4", "unexpected '3'")]
    [InlineData("expect weather sunny", "unknown condition 'weather'")]
    [InlineData("expect active Root/A maybe", "expected true or false")]
    [InlineData("expect scene", "wrong number of arguments")]
    [InlineData("wait-until scene Demo", "within SECONDS")]
    [InlineData("drag A B over 1", "expected 'to'")]
    [InlineData("set-pref Speed double 1", "unknown value type 'double'")]
    [InlineData("set-pref Count int many", "'many' is not a valid int")]
    [InlineData("tap \"Root/A", "unclosed quote")]
    [InlineData("key Esc", "unknown key 'Esc'")]
    [InlineData("key 3", "unknown key '3'")]
    [InlineData("expect position Root/A 1 2", "wrong number of arguments")]
    [InlineData("expect position Root/A 1 2 -1", "'-1' is not a distance")]
    [InlineData("expect position Root/A 1 up 1", "'up' is not a number")]
    [InlineData("tap Rope${n}", "variable 'n' is not set by any let")]
    [InlineData("let n pref Code\ntap-world ${n} 2 3", "unexpected '3'")]
    [InlineData("let n pref Code\ntap Rope${n", "has no closing")]
    [InlineData("let n pref Code\nlabel end1\ngoto end${n}", "labels and the label of a goto cannot use variables")]
    [InlineData("let n pref Code\nlabel ${n}", "labels and the label of a goto cannot use variables")]
    [InlineData("let n pref Code\nlog ${n+x}", "needs a whole number after '+'")]
    [InlineData("let n pref Code\nlog ${n-}", "needs a whole number after '-'")]
    [InlineData("let n pref Code\nlog ${n?}", "has no TEXT after '?'")]
    [InlineData("let n pref Code\nlog ${n,a}", "is not NAME,N or NAME:N or NAME,N:M")]
    [InlineData("let n pref Code\nlog ${n:2,1}", "is not NAME,N or NAME:N or NAME,N:M")]
    [InlineData("log ${,1}", "names no variable")]
    [InlineData("let n pref Code\nlabel end\ngoto end if same ${n}", "wrong number of arguments for 'same'")]
    [InlineData("let n pref Code\ngoto nowhere if same ${n} 1", "unknown label 'nowhere'")]
    [InlineData("label end\ngoto end if same ${m} 1", "variable 'm' is not set by any let")]
    [InlineData("let a+b value 1", "is not a variable name")]
    [InlineData("let a?b value 1", "is not a variable name")]
    [InlineData("let n:1 value 3", "is not a variable name")]
    [InlineData("let n from Code", "expected 'pref' or 'value'")]
    public void Rejects_bad_lines_naming_file_and_line(string line, string problem)
    {
        var ex = Assert.Throws<ScriptParseException>(() => ScriptGrammar.Parse("wait 1\n" + line, "bad.script"));

        var number = 1 + line.Split('\n').Length; // the faulty line is the last one
        Assert.Equal(number, ex.Line);
        Assert.StartsWith($"bad.script:{number}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    /// <summary>
    /// The expected value is null where the condition has none, as for scene or a bare "pref Taps".
    /// Text after "if log" is taken to the end of the line with its inner double space intact.
    /// </summary>
    [Theory]
    [InlineData("goto end", ScriptBranch.Always, ScriptConditionKind.Scene, "", null)]
    [InlineData("goto end if scene Scene03", ScriptBranch.If, ScriptConditionKind.Scene, "Scene03", null)]
    [InlineData("goto end unless active \"Root/Big Door\" true", ScriptBranch.Unless, ScriptConditionKind.Active, "Root/Big Door", "true")]
    [InlineData("goto end if pref GeneralData__currentSceneName Scene02", ScriptBranch.If, ScriptConditionKind.Pref, "GeneralData__currentSceneName", "Scene02")]
    [InlineData("goto end if pref Taps", ScriptBranch.If, ScriptConditionKind.Pref, "Taps", null)]
    [InlineData("goto end unless no-pref Taps", ScriptBranch.Unless, ScriptConditionKind.NoPref, "Taps", null)]
    [InlineData("goto end if log the door  opens", ScriptBranch.If, ScriptConditionKind.Log, "the door  opens", null)]
    [InlineData("goto end if position Root/A 1.5 -2 0.25", ScriptBranch.If, ScriptConditionKind.Position, "Root/A", null)]
    public void Reads_gotos_with_every_condition(string line, ScriptBranch branch, ScriptConditionKind condition, string argument, string? value)
    {
        // Labels are commands too, so the list is top, the goto and end at indexes 0, 1 and 2, and
        // the goto must point at index 2.
        var commands = ScriptGrammar.Parse("label top\n" + line + "\nlabel end", "t.script");

        var jump = commands[1];
        Assert.Equal((ScriptCommandKind.Goto, "end", 2, branch), (jump.Kind, jump.Target, jump.TargetIndex, jump.Branch));
        // An unconditional goto has no condition to compare, so the condition and argument given
        // in its row are ignored.
        if (branch != ScriptBranch.Always)
            Assert.Equal((condition, argument, value), (jump.Condition, jump.Argument, jump.Value));
        // Attribute arguments cannot hold a Vector2, so the point and tolerance are written here
        // and must match the numbers in the position row.
        if (condition == ScriptConditionKind.Position)
            Assert.Equal((new System.Numerics.Vector2(1.5f, -2f), 0.25f), (jump.Point, jump.Tolerance));
    }

    [Fact]
    public void A_goto_points_at_its_label_before_or_after_it()
    {
        var commands = ScriptGrammar.Parse("# loop\nlabel top\nwait 1\ngoto done if scene Demo\n\ngoto top\nlabel done\n", "t.script");

        Assert.Equal([2, 3, 4, 6, 7], commands.Select(c => c.Line));
        Assert.Equal(4, commands[2].TargetIndex);
        Assert.Equal(0, commands[3].TargetIndex);
    }

    [Theory]
    [InlineData("goto", 2, "'goto' is missing NAME")]
    [InlineData("goto end when scene Demo", 2, "expected 'if' or 'unless' after the label, found 'when'")]
    [InlineData("goto end if", 2, "missing scene, active, pref, no-pref, saved, log, new-log, position or same")]
    [InlineData("goto end unless weather sunny", 2, "unknown condition 'weather'")]
    [InlineData("goto end if scene", 2, "wrong number of arguments for 'scene'")]
    [InlineData("goto end if scene A B", 2, "wrong number of arguments for 'scene'")]
    [InlineData("goto end if active Root/A yes", 2, "expected true or false")]
    [InlineData("label", 2, "'label' is missing NAME")]
    [InlineData("label a b", 2, "unexpected 'b'")]
    [InlineData("goto nowhere\nlabel end", 2, "unknown label 'nowhere'")]
    [InlineData("label end\nwait 2\ngoto End", 4, "unknown label 'End'")]
    [InlineData("label end\nlabel end", 3, "label 'end' is already defined on line 2")]
    [InlineData("goto end\nlabel end\n\nlabel end", 5, "label 'end' is already defined on line 3")]
    public void Rejects_bad_jumps_naming_file_and_line(string text, int line, string problem)
    {
        var ex = Assert.Throws<ScriptParseException>(() => ScriptGrammar.Parse("wait 1\n" + text, "bad.script"));

        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"bad.script:{line}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }
}
