using Twofold.Desktop.Cli;

namespace Twofold.Desktop.Tests.Cli;

/// <summary>The content check reads path data by the SVG grammar: its compact forms pass, anything else is named.</summary>
public class SvgPathDataTests
{
    [Theory]
    [InlineData("M10 10 L20 20 Z")]
    [InlineData("m1.5.5-2-3h4v-5z")]              // numbers run together: ".5" after "1.5", a sign starts the next
    [InlineData("M0,0 C1,2 3,4 5,6 S7,8 9,10")]
    [InlineData("M0 0a5 5 0 01 10 10")]            // an arc's flags written without separators
    [InlineData("M1e2 2E-1 L 3e+1,4")]
    [InlineData("M0 0 10 10 20 0")]                // coordinates after a move are lines
    [InlineData("")]
    public void Path_data_the_grammar_accepts_passes(string data) => Assert.Null(SvgCheck.PathProblem(data));

    [Theory]
    [InlineData("L10 10", "must start with a move")]
    [InlineData("M10 10 L20", "'L' takes numbers in groups of 2, found 1")]
    [InlineData("M0 0 Q1 2 3", "'Q' takes numbers in groups of 4, found 3")]
    [InlineData("M0 0 Z 4", "'Z' takes no numbers, found 1")]
    [InlineData("M0 0 L1 1 #!", "'#!' at character 11 is not a number")]
    [InlineData("M0 0 a5 5 0 2 1 10 10", "is not an arc flag")]
    [InlineData("M0 0 L1 1 X2 2", "'X2 2' at character 11 is not a number or a path command")]
    public void Path_data_the_grammar_refuses_is_named(string data, string problem) =>
        Assert.Contains(problem, SvgCheck.PathProblem(data));
}
