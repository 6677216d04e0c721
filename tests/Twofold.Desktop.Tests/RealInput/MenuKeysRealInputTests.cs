using SkiaSharp;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.SceneFlow;
using Twofold.Desktop.Tests.Window;
using Twofold.Desktop.Window;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The menu's keys and buttons with the real keyboard and pointer, on the cave scene of the interface pictures
/// (its lamp opens a close-up with the back button): Esc, Quit, F11 there and back, a saved fullscreen start and the
/// behind-the-scenes film.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuKeysRealInputTests : IDisposable
{
    private const string Ready = """
        wait-until log CHANGE SCENE: Completed within 60
        wait-until active Cover false within 5
        log REFEREE: ready
        """;

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    /// <summary>A saved game in the cave scene with a key in the backpack; the window remembered as given.</summary>
    private RealInputGame Start(string referee, int width = 1280, int height = 720, bool fullscreen = false)
    {
        var content = TestContent.CopyOfGameContent(_temp);
        File.Copy(Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "scenecore", "Shots.scene.yaml"), Path.Combine(content, "scenes", "Shots.scene.yaml"));
        var store = new PreferencesStore(Path.Combine(Data, RunFolders.PreferencesFileName));
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "Shots");
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        store.SetString("InventoryData__store", "KeyGold_F4");
        store.SetInt(WindowSettings.WidthKey, width);
        store.SetInt(WindowSettings.HeightKey, height);
        store.SetInt(WindowSettings.FullscreenKey, fullscreen ? 1 : 0);
        store.Flush();
        var script = _temp.File("referee.script");
        File.WriteAllText(script, Ready + "\n" + referee);
        var game = RealInputGame.Start(Data, script, "--content", content, "--scene", "SceneCore", "--seed", "1");
        game.WaitForLog("REFEREE: ready"); // the interface answers keys once the game has started
        return game;
    }

    /// <summary>What each Esc press did, in order, from the game's log.</summary>
    private static string[] EscapeTrail(RealInputGame game) =>
        game.Output.Split('\n').Where(l => l.Contains("] Esc: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Esc: ", StringComparison.Ordinal) + 5)..].Trim()).ToArray();

    [XdotoolFact]
    public void Escape_closes_the_close_up_then_opens_the_menu_closes_its_language_list_and_closes_the_menu()
    {
        using var game = Start("""
            where Shots/Lamp
            wait-until active UI/Back true within 60
            log REFEREE: close-up open
            wait-until active UI/Back false within 60
            log REFEREE: close-up closed
            wait-until active UI/MainMenu true within 60
            where UI/MainMenu/Language
            wait-until active UI/MainMenu/Languages true within 60
            log REFEREE: language list open
            wait-until active UI/MainMenu/Languages false within 60
            expect active UI/MainMenu true
            log REFEREE: language list closed
            wait-until active UI/MainMenu false within 60
            log REFEREE: menu closed
            """);

        game.Tap("Shots/Lamp");
        game.WaitForLog("REFEREE: close-up open");
        game.Key("Escape");
        game.WaitForLog("REFEREE: close-up closed");
        game.Key("Escape");
        game.Tap("UI/MainMenu/Language");
        game.WaitForLog("REFEREE: language list open");
        game.Key("Escape");
        game.WaitForLog("REFEREE: language list closed");
        game.Key("Escape");

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal(["close-up closed", "main menu opened", "language list closed", "main menu closed"], EscapeTrail(game));
    }

    [XdotoolFact]
    public void The_menu_quit_button_clicked_ends_the_process_with_exit_0_and_the_store_intact()
    {
        // The referee never ends by itself: only the Quit button can end this run with 0.
        using var game = Start("""
            wait-until active UI/MainMenu true within 60
            where UI/MainMenu/Quit
            wait-until log REFEREE: never within 100
            """);

        game.Key("Escape"); // the menu, as a player opens it from the keyboard
        game.Tap("UI/MainMenu/Quit");

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Application: quit requested", game.Output, StringComparison.Ordinal);
        // The store on disk is whole and still holds the game.
        Assert.Equal("Shots", game.Pref("GeneralData__currentSceneName"));
        Assert.Equal("KeyGold_F4", game.Pref("InventoryData__store"));
        Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
    }

    // The window is remembered at 960 × 540. In fullscreen the slide-out menu's toggle sits at the top-right of the
    // screen, outside that size: it is reached only if the window really covers the screen.
    [XdotoolFact]
    public void F11_there_and_back_leaves_clicks_landing_on_the_object_under_the_pointer()
    {
        using var game = Start("""
            wait-until pref Window_Fullscreen 1 within 60
            where UI/Right/Stick/Toggle
            wait-until log Window: mouse up at within 60
            wait 1
            where UI/Right/Stick/Menu
            wait-until active UI/MainMenu true within 60
            log REFEREE: menu open in fullscreen
            wait-until active UI/MainMenu false within 60
            wait-until pref Window_Fullscreen 0 within 60
            where Shots/Lamp
            wait-until active UI/Back true within 60
            log REFEREE: close-up open in the window
            """, width: 960, height: 540);

        game.Key("F11");
        game.Tap("UI/Right/Stick/Toggle");
        game.Tap("UI/Right/Stick/Menu");
        game.WaitForLog("REFEREE: menu open in fullscreen");
        var fullscreen = _temp.File("fullscreen.png");
        game.Screenshot(fullscreen);
        game.Key("Escape");
        game.Key("F11");
        game.Tap("Shots/Lamp");
        game.WaitForLog("REFEREE: close-up open in the window");

        Assert.True(game.WaitForExit() == 0, game.Output);
        using var picture = SKBitmap.Decode(fullscreen);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.Equal("960", game.Pref(WindowSettings.WidthKey)); // the window came back at its own size
    }

    [XdotoolFact]
    public void A_saved_fullscreen_state_starts_covering_the_screen_with_clicks_landing_on_the_object()
    {
        using var game = Start("""
            where Shots/Lamp
            wait-until active UI/Back true within 60
            log REFEREE: close-up open
            """, width: 960, height: 540, fullscreen: true);

        var shot = _temp.File("start.png");
        game.Screenshot(shot);
        game.Tap("Shots/Lamp");
        game.WaitForLog("REFEREE: close-up open");

        Assert.True(game.WaitForExit() == 0, game.Output);
        using var picture = SKBitmap.Decode(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.Contains("Window: first frame drawn at 1280x720", game.Output, StringComparison.Ordinal);
    }

    [XdotoolFact]
    public void Behind_the_scenes_plays_drawn_cards_and_returns_to_the_menu()
    {
        using var game = Start("""
            wait-until active UI/MainMenu true within 60
            where UI/MainMenu/BehindTheScene
            wait-until active UI/MainMenu/Film true within 60
            wait 2
            log REFEREE: first card up
            wait-until active UI/MainMenu/Film false within 60
            expect active UI/MainMenu true
            log REFEREE: back in the menu
            """);

        game.Key("Escape");
        game.Tap("UI/MainMenu/BehindTheScene");
        game.WaitForLog("REFEREE: first card up");
        var shot = _temp.File("film.png");
        game.Screenshot(shot);
        game.WaitForLog("REFEREE: back in the menu");

        Assert.True(game.WaitForExit() == 0, game.Output);
        // Not black: the sketchbook's paper fills much of the first card.
        using var picture = SKBitmap.Decode(shot);
        int paper = 0, total = 0;
        for (var y = 0; y < picture.Height; y += 8)
        {
            for (var x = 0; x < picture.Width; x += 8)
            {
                var c = picture.GetPixel(x, y);
                total++;
                if (c.Red > 200 && c.Green > 190 && c.Blue > 160)
                    paper++;
            }
        }
        Assert.True(paper > total / 5, $"only {paper} of {total} sampled pixels are paper: the film does not show ({shot})");
    }
}
