using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.SceneFlow;

/// <summary>
/// The root interface in a real 1280 × 720 window, on a story scene of the cave with a gold key in the backpack.
/// The interface scales by 2/3 here: the backpack button (30, 30 from the bottom-left, 180 × 180) covers x 20..140
/// and y 580..700 of the picture (y down); the strip's first slot (130 × 130, centred 310, 120) covers x 163..250
/// and y 597..683.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RootInterfaceWindowTests : IDisposable
{
    private static readonly SKRectI _firstSlot = new(168, 602, 246, 678);

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private static bool Gold(SKColor c) => c.Red > 200 && c.Green > 140 && c.Blue < 130;

    private static int GoldPixels(SKBitmap bitmap, SKRectI area)
    {
        var count = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
                count += Gold(bitmap.GetPixel(x, y)) ? 1 : 0;
        }
        return count;
    }

    [WindowFact]
    public void The_backpack_button_is_drawn_and_opening_it_unrolls_the_strip_with_the_gold_key()
    {
        var content = TestContent.CopyOfGameContent(_temp);
        File.Copy(Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "scenecore", "Shots.scene.yaml"), Path.Combine(content, "scenes", "Shots.scene.yaml"));
        var data = _temp.File("data");
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Shots");
        store.SetString("InventoryData__store", "KeyGold_F4");
        store.Flush();
        var closed = _temp.File("closed.png");
        var open = _temp.File("open.png");
        var script = _temp.File("backpack.script");
        File.WriteAllText(script, $"""
            wait-until log CHANGE SCENE: Completed within 60
            wait-until active Cover false within 5
            screenshot {closed}
            tap UI/Left/BackPack/Button
            wait 1
            screenshot {open}
            """);

        var (exitCode, output) = XvfbGame.Run(_temp.Path, "--content", content, "--scene", "SceneCore", "--data-dir", data, "--cache-dir", _temp.File("cache"), "--script", script);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        using var before = SKBitmap.Decode(closed);
        using var after = SKBitmap.Decode(open);
        var bag = before.GetPixel(80, 632); // the flap of the satchel, above its buckle
        Assert.True(bag.Red > 120 && bag.Red > bag.Green && bag.Green > bag.Blue, $"the backpack button is not leather-brown: {bag}");
        Assert.Equal(0, GoldPixels(before, _firstSlot)); // rolled up: the cave shows there
        Assert.True(GoldPixels(after, _firstSlot) > 200, "the gold key does not show in the first slot of the open strip");
    }
}
