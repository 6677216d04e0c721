/*
 * Checks speech bubbles in the running root scene: where they are placed, how they fit their text,
 * and that a settled one allocates nothing. Start builds the world and returns once the first
 * scene change is complete and its cover is gone. A test then takes a character's cloud from the
 * PlayersController, shows a line and steps frames until the text or the show flag is there,
 * because a line does not appear at once. ShownControls supplies the button rectangles that a
 * bubble must avoid.
 */
using System.Numerics;
using Players.Dialog;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;
using Twofold.Tests.Shared;

namespace Twofold.Game.Tests.Players;

/// <summary>
/// The characters' bubbles in the authored root scene and cave, headless: sized to their text, kept on the screen
/// and clear of the heads-up controls.
/// </summary>
public class CloudTests
{
    private static TestWorld Start()
    {
        var t = new TestWorld();
        var w = t.World;
        // Content, strings, sprites and the Scene03 source are all registered before SceneCore is
        // loaded, so they are there when its objects start.
        GameContent.AddContent(w);
        GameContent.AddStrings(w);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(w);
        w.Scenes.AddSource(new CodeScenes().Add("Scene03"));
        w.Scenes.Load("SceneCore");
        w.StepFrames(1);
        var sm = w.Instances.Get<ScenesManager>()!;
        // Ends the intro by calling its stop handler directly, so the test need not sit through
        // it.
        sm.intro!.btnOnStop();
        Assert.True(w.StepUntil(() => t.Sink.Lines.Any(l => l.Text.Contains("CHANGE SCENE: Completed", StringComparison.Ordinal)), 1200), "the first change did not finish");
        // The log line alone is not enough: the cover can still be active when the change is
        // reported complete.
        Assert.True(w.StepUntil(() => !sm.InOut!.SceneObject.ActiveSelf, 120), "the cover stayed");
        return t;
    }

    private static LocalizedString Line(string key) => new() { table = "Players", key = key };

    /// <summary>Every heads-up button shown now, by its path under the interface.</summary>
    private static List<(string Path, InterfaceRect Rect)> ShownControls(UIController ui)
    {
        // The first item is the button object's own name, such as "Hints", so two buttons with the
        // same name cannot be told apart.
        var shown = new List<(string, InterfaceRect)>();
        foreach (var root in new[] { ui.UILeftObject!.SceneObject, ui.UIRightObject!.SceneObject, ui.ButtonBack!.SceneObject })
        {
            var buttons = new List<global::UI.Button>();
            // Inactive buttons are gathered too and then filtered by ActiveInHierarchy, which also
            // leaves out a button whose parent is hidden.
            root.GetBehavioursInChildren(buttons, includeInactive: true);
            foreach (var button in buttons)
            {
                if (button.SceneObject.ActiveInHierarchy)
                    shown.Add((button.SceneObject.Name, button.GetBehaviour<RectTransform>()!.ScreenRect));
            }
        }
        return shown;
    }

    public static TheoryData<string, string, string> LinesOverControls => new()
    {
        // Speaker, the line, the control its bubble is put on.
        { "Sen", "sen_hint_code_on_door", "Hints" },
        { "Sen", "sen_battery_low", "Battery" },
        { "Po", "po_top_and_bottom", "Toggle" },
        { "Po", "sen_ouch", "Toggle" },
        { "Sen", "sen_hint_opened", "Button" },
    };

    [Theory]
    [MemberData(nameof(LinesOverControls))]
    public void A_bubble_put_on_a_heads_up_button_stands_clear_of_every_button_on_the_screen(string speaker, string key, string control)
    {
        var t = Start();
        var w = t.World;
        var ui = w.Instances.Get<UIController>()!;
        var players = w.Instances.Get<PlayersController>()!;
        var cloud = speaker == "Sen" ? players.Sen!.cloud! : players.Po!.cloud!;
        var camera = Camera.Main(w)!;
        var controls = ShownControls(ui);
        // A control that is not shown is missing from the list, so First throws; the assert below
        // catches one that is shown but has no width.
        var target = controls.First(c => c.Path == control).Rect;
        Assert.True(target.Width > 0f, $"{control} is not on the screen");
        // The line stands where its tail's tip falls on the control's middle.
        var world = camera.ScreenToWorldPoint(target.Centre);
        // X and Y come from the button's place on the screen, while Z is the dialog holder's own,
        // so the bubble stays at its usual depth.
        cloud.ShowStandAlone(Line(key), new Vector3(world.X, world.Y, cloud.holderDialog!.Transform.Position.Z), Cloud.EDirection.RIGHT, 30f, 0.4f);
        // The flag says that showing has begun; the 30 frames after it let the bubble settle
        // before it is measured.
        Assert.True(w.StepUntil(() => cloud.holderAnimator!.GetBool("bShow"), 60), "the line never showed");
        w.StepFrames(30);

        var bubble = cloud.ScreenBounds;
        var screen = new InterfaceRect(Vector2.Zero, new Vector2(w.Screen.Width, w.Screen.Height));
        Assert.True(bubble.Width > 0f && bubble.Height > 0f);
        // (Within a pixel: the view may still glide a little after the bubble was placed in the frame.)
        Assert.True(bubble.Min.X >= -1f && bubble.Min.Y >= -1f && bubble.Max.X <= screen.Max.X + 1f && bubble.Max.Y <= screen.Max.Y + 1f,
            $"the bubble {bubble} leaves the screen");
        // The controls are listed again because the frames stepped since then may have moved,
        // shown or hidden some of them.
        foreach (var (path, rect) in ShownControls(ui))
            Assert.False(CloudPlacement.Overlaps(bubble, rect), $"{path} {rect} covers the bubble {bubble}");
    }

    [Fact]
    public void A_bubble_grows_with_its_text_and_its_text_stands_inside_the_outline()
    {
        var t = Start();
        var sen = t.World.Instances.Get<PlayersController>()!.Sen!.cloud!;
        sen.ShowFollow(Line("sen_ouch"), Cloud.EDirection.AUTO, 30f, 1f, Vector2.Zero);
        // The wait is on the text itself, so the size read next belongs to this line and not to an
        // earlier one.
        Assert.True(t.World.StepUntil(() => sen.Text == "Ouch!", 60));
        var small = sen.BubbleSize;
        sen.ShowFollow(Line("sen_hint_code_on_door"), Cloud.EDirection.AUTO, 30f, 1f, Vector2.Zero);
        Assert.True(t.World.StepUntil(() => sen.Text.StartsWith("The code", StringComparison.Ordinal), 60));
        var large = sen.BubbleSize;
        Assert.True(large.X > small.X && large.Y > small.Y, $"{small} then {large}");

        var label = sen.tmpText!;
        var lines = label.Lines;
        Assert.True(lines.Count >= 2);
        // The text's rectangle holds its lines, and its corners lie inside the picture's outline.
        var text = sen.tmpTextRect!;
        Assert.True(text.SizeDelta.X >= lines.Width && text.SizeDelta.Y >= lines.Height);
        // The shape test takes points measured from the tip of the tail, so the text's position is
        // shifted to that origin. Each corner is then half the text's size away: for a text of 200
        // by 80, the corner (0.5, -0.5) adds (100, -40).
        var fromTip = text.AnchoredPosition - sen.tailTip;
        foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f) })
            Assert.True(CloudShape.IsInside(large, fromTip + (corner * text.SizeDelta)), $"the text's corner {corner} is outside the bubble");
    }

    [Fact]
    public void A_bubble_on_screen_when_the_language_changes_fits_the_new_text_at_once()
    {
        var t = Start();
        var sen = t.World.Instances.Get<PlayersController>()!.Sen!.cloud!;
        sen.ShowFollow(Line("sen_i_dont_know"), Cloud.EDirection.AUTO, 30f, 1f, Vector2.Zero);
        Assert.True(t.World.StepUntil(() => sen.Text == "I don't know...", 60));
        var english = sen.BubbleSize;

        t.World.Instances.Get<Twofold.Engine.Localization.LocalizationService>()!.SelectedLocale = "ru";
        // No frame is stepped after the locale is set, so the text and the bubble must have
        // changed within that assignment.
        Assert.Equal("Не знаю...", sen.Text);
        // Fewer letters on one line, as before: a narrower bubble, as high.
        Assert.Equal(1, sen.tmpText!.Lines.Count);
        Assert.True(sen.BubbleSize.X < english.X, $"{english} then {sen.BubbleSize}");
        Assert.Equal(english.Y, sen.BubbleSize.Y, 3);
        // The text's rectangle must equal the new lines exactly; one left over from the English
        // text would be too wide.
        Assert.Equal(new Vector2(sen.tmpText!.Lines.Width, sen.tmpText.Lines.Height), sen.tmpTextRect!.SizeDelta);
    }

    [Fact]
    public void A_shown_bubble_by_the_heads_up_panel_allocates_nothing_once_settled()
    {
        var t = Start();
        var w = t.World;
        var ui = w.Instances.Get<UIController>()!;
        var sen = w.Instances.Get<PlayersController>()!.Sen!.cloud!;
        // The cave's own start-up work and lines are over by then.
        w.StepFrames(400);
        var hints = ShownControls(ui).First(c => c.Path == "Hints").Rect;
        var world = Camera.Main(w)!.ScreenToWorldPoint(hints.Centre);
        sen.ShowStandAlone(Line("sen_hint_code_on_door"), new Vector3(world.X, world.Y, sen.holderDialog!.Transform.Position.Z), Cloud.EDirection.RIGHT, 60f, 0.4f);
        sen.ShowFollow(Line("sen_battery_low"), Cloud.EDirection.AUTO, 60f, 0.4f, Vector2.Zero);
        // Placing the bubble and laying out its text may allocate, so that work is given 120
        // frames to finish before measuring starts.
        w.StepFrames(120);
        // Guards the measurement: a bubble that had already closed would make a result of zero
        // meaningless.
        Assert.True(sen.holderAnimator!.GetBool("bShow"));

        Assert.Equal(0, Allocations.Quietest(() => w.StepFrames(200)));
    }
}
