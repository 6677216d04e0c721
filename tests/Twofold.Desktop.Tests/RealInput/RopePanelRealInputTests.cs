using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Scene02's rope panel played with the real pointer: the door clicked open, then each plug pressed where it hangs
/// and dragged in a straight line onto the socket the saved code names, as a person does it with a mouse.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RopePanelRealInputTests : IDisposable
{
    private const string Panel = "Scene02/PazzleFrame/RopePuzzle";

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A new game played headless, by the opening's own script, up to the rope room: the saved state a player has
    // when they walk in there the first time.
    private string PlayHeadlessIntoTheRopeRoom()
    {
        var opening = File.ReadAllLines(Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "opening.script"));
        var cut = Array.IndexOf(opening, "# Po looks through the window.");
        Assert.True(cut > 0, "the opening script has lost its Scene02 anchor");
        var script = _temp.File("to-scene02.script");
        File.WriteAllLines(script, [.. opening.Take(cut), "expect pref GeneralData__currentSceneName Scene02", "expect pref Scene02__pazzleState 0,0,0,0"]);
        var data = _temp.File("data");
        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", "1",
            "--scene", "SceneCore", "--script", script);
        Assert.True(exitCode == 0, output + error);
        return data;
    }

    [XdotoolFact]
    public void Every_plug_dragged_straight_from_where_it_hangs_onto_its_socket_goes_in_and_the_saved_panel_is_solved()
    {
        var data = PlayHeadlessIntoTheRopeRoom();
        var referee = _temp.File("rope.script");
        File.WriteAllText(referee, $"""
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene02/Paths/SenPathDoor
            wait-until active UI/Back true within 30
            wait 2
            where {Panel}/Rope1/Plug
            where {Panel}/Rope2/Plug
            where {Panel}/Rope3/Plug
            where {Panel}/Rope4/Plug
            where {Panel}/Pin1/Point
            where {Panel}/Pin2/Point
            where {Panel}/Pin3/Point
            where {Panel}/Pin4/Point
            log REFEREE: panel open
            wait-until pref Scene02__isConnected 1 within 120
            log REFEREE: solved
            wait 1
            """);
        using var game = RealInputGame.Start(data, referee);

        game.Tap("Scene02/Paths/SenPathDoor");
        game.WaitForLog("REFEREE: panel open");
        var plugs = Enumerable.Range(1, 4).Select(r => game.Where($"{Panel}/Rope{r}/Plug")).ToArray();
        var sockets = Enumerable.Range(1, 4).Select(s => game.Where($"{Panel}/Pin{s}/Point")).ToArray();
        // The plugs hang above the sockets: every drag goes down.
        Assert.All(plugs, p => Assert.All(sockets, s => Assert.True(s.Y > p.Y + 150, $"socket {s} under plug {p}")));

        var code = game.Pref("PazzleData__scene01")!.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(4, code.Length);
        foreach (var value in code)
        {
            var (rope, socket) = (value / 10, value % 10);
            game.Drag(plugs[rope - 1], sockets[socket - 1]);
            game.WaitUntil(() => game.Pref("Scene02__pazzleState")?.Split(',')[socket - 1] == rope.ToString(),
                $"rope {rope} saved in socket {socket}");
        }

        game.WaitForLog("REFEREE: solved");
        Assert.True(game.WaitForExit() == 0, game.Output);
        var expected = new string[4];
        foreach (var value in code)
            expected[value % 10 - 1] = (value / 10).ToString();
        Assert.Equal(string.Join(",", expected), game.Pref("Scene02__pazzleState"));
        Assert.Equal("1", game.Pref("Scene02__isConnected"));
        Assert.DoesNotContain("Not pinned by time", game.Output);
        Assert.DoesNotContain("Wrong socket", game.Output);
    }
}
