/*
 * Checks speech bubbles by showing lines in a PlayersRig world and reading back the text, animator
 * flag, direction, scale and position of the bubble. The constructor writes a small string table
 * to a temp folder, and Rig() then puts a localization service over that folder and gives both
 * characters a bubble. Some tests call the bubble directly; the others go through Dialogs, which
 * finds a message by its id. World time moves only when a test steps the rig, so tests wait on a
 * condition or a number of simulated seconds before they assert.
 */
using System.Numerics;
using Players.Dialog;
using Twofold.Engine.Localization;

namespace Twofold.Game.Tests.Players;

public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder
    /// and Dispose can delete it without touching another's.
    /// </summary>
    private readonly string _strings = Path.Combine(Path.GetTempPath(), "twofold-lines-" + Guid.NewGuid().ToString("N"));

    public DialogTests()
    {
        Directory.CreateDirectory(Path.Combine(_strings, "en"));
        // The file name is the table name used by Line(). The two texts are 20 and 10 characters
        // long, so a duration taken from the length differs between them.
        File.WriteAllText(Path.Combine(_strings, "en", "Lines.yaml"), "twenty: \"12345678901234567890\"\nten: \"1234567890\"\n");
    }

    /// <summary>
    /// The delete has to be recursive because the constructor made an "en" folder with a file
    /// inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_strings, true);

    private (PlayersRig Rig, Cloud Sen, Cloud Po) Rig()
    {
        var rig = new PlayersRig();
        // The service must be in place before a line is shown, since lines are passed as table and
        // key and the tests expect the resolved text.
        rig.World.Instances.Set(new LocalizationService(rig.World, _strings));
        var sen = rig.AddCloud(rig.Sen.Transform, "Sen");
        var po = rig.AddCloud(rig.Po.Transform, "Po");
        // Tests that use Dialogs or CartoonDialog never pass a bubble themselves, so both
        // characters must carry theirs before a message is shown.
        rig.Sen.cloud = sen;
        rig.Po.cloud = po;
        return (rig, sen, po);
    }

    private static LocalizedString Line(string key) => new() { table = "Lines", key = key };

    /// <summary>
    /// Twenty characters hold for 3 seconds, but half as many still hold for 2 rather than 1.5,
    /// because the minimum takes over for short lines.
    /// </summary>
    [Theory]
    [InlineData("twenty", 3.0)]
    [InlineData("ten", 2.0)]
    public void A_line_without_duration_shows_by_its_length_and_at_least_the_minimum(string key, double seconds)
    {
        var (rig, sen, _) = Rig();
        Assert.False(sen.holderDialog!.ActiveSelf);
        sen.ShowStandAlone(Line(key), new Vector3(3f, 4f, -1f), Cloud.EDirection.RIGHT, 0f, 1f);
        Assert.True(rig.Until(() => sen.holderAnimator!.GetBool("bShow")));
        // The clock is read once bShow is set, so any delay before the bubble opens is not counted
        // in the duration.
        var shownAt = rig.World.Time.TimeAsDouble;
        Assert.True(sen.holderDialog.ActiveSelf);
        Assert.Equal(key == "ten" ? "1234567890" : "12345678901234567890", sen.Text);
        Assert.Equal(new Vector3(3f, 4f, -1f), sen.holderDialog.Transform.Position);
        Assert.True(rig.Until(() => !sen.holderAnimator!.GetBool("bShow")));
        // The precision of 1 rounds both values to one decimal, so a frame or two of 1/60 s does
        // not matter: 3.03 still equals 3.0.
        Assert.Equal(seconds, rig.World.Time.TimeAsDouble - shownAt, 1);
    }

    [Fact]
    public void A_closed_bubble_draws_nothing_until_the_next_line_opens_it()
    {
        var (rig, sen, _) = Rig();
        var text = sen.tmpTextRect!.SceneObject;
        sen.ShowFollow(Line("ten"), Cloud.EDirection.RIGHT, 1f, 1f, Vector2.Zero);
        Assert.True(rig.Until(() => text.ActiveSelf), "the opened bubble shows its text");
        Assert.True(rig.Until(() => !sen.holderAnimator!.GetBool("bShow")));
        // The flag drops first and the text object is switched off later, when closing has ended,
        // so this needs a second wait.
        Assert.True(rig.Until(() => !text.ActiveSelf), "the closed bubble still shows its text");

        sen.ShowFollow(Line("twenty"), Cloud.EDirection.RIGHT, 1f, 1f, Vector2.Zero);
        Assert.True(rig.Until(() => text.ActiveSelf), "the next line does not open the bubble again");
    }

    [Fact]
    public void A_following_line_on_a_left_facing_character_points_left_and_mirrors_the_offset()
    {
        var (rig, sen, _) = Rig();
        // A negative X scale is what makes Sen face left here; AUTO has to read the direction from
        // it.
        rig.Sen.Transform.LocalScale = new Vector2(-0.8f, 0.8f);
        rig.PlaceSen(10f);
        sen.ShowFollow(Line("ten"), Cloud.EDirection.AUTO, 1f, 1.5f, new Vector2(1f, 2f));
        Assert.True(rig.Until(() => sen.holderAnimator!.GetBool("bShow")));
        rig.Frames(1);
        Assert.Equal(Cloud.EDirection.LEFT, sen.Direction);
        // AddCloud sets the offset to (6, 12). Pointing left negates only X, giving (-6, 12).
        Assert.Equal(new Vector2(-6f, 12f), sen.OffsetInUse);
        Assert.Equal(new Vector2(-1.5f, 1.5f), sen.holderDialog!.Transform.LocalScale);
        // The text is flipped a second time to stay readable: the holder's -1.5 times the text's
        // -1 gives +1.5.
        Assert.Equal(new Vector2(-1f, 1f), sen.tmpTextRect!.Transform.LocalScale);
        var p = sen.holderDialog.Transform.Position;
        // X is the line's own offset 1, plus Sen's 10, minus the mirrored 6, which is 5; Y is 2 +
        // 0 + 12 = 14. The line's own offset is not mirrored.
        Assert.Equal(new Vector2(1f + 10f - 6f, 2f + 0f + 12f), new Vector2(p.X, p.Y));

        // It follows Sen while shown and for a moment while it hides.
        rig.PlaceSen(20f);
        rig.Frames(1);
        // With Sen at 20 the same sum gives 1 + 20 - 6 = 15.
        Assert.Equal(15f, sen.holderDialog.Transform.Position.X, 4);
    }

    [Fact]
    public void A_line_that_waits_to_finish_shows_once_within_its_time()
    {
        var (rig, _, _) = Rig();
        var dialogs = rig.World.CreateObject("Lines").AddBehaviour<Dialogs>();
        var message = new Dialogs.Message { id = 7, waitFinish = true, duration = 2.5f, text = Line("ten") };
        dialogs.messages.Add(message);
        // Lines are shown from the game's main thread, whose context the line's own timer resumes on; called from the
        // test runner's context, the timer would end on a pool thread at any moment.
        var runner = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(rig.World.Tasks.Context);
        try
        {
            dialogs.Show(7);
            Assert.True(message.InProccess());
            rig.Seconds(1);
            // This second call comes one second into the line and must be ignored. If it restarted
            // the line, the end would come near 4 seconds and miss the range checked below.
            dialogs.Show(7);
        }
        finally
        {
            // Restored in a finally block so that a failed assertion does not leave the runner on
            // the rig's context.
            SynchronizationContext.SetSynchronizationContext(runner);
        }
        Assert.Equal(3, Dialogs.Message.ProcessSeconds(2.5f));
        Assert.True(rig.Until(() => !message.InProccess()));
        // This is the world's total time, not a difference. It works because the line was shown
        // within the first few frames, and the 2.5 second duration is rounded up to 3.
        Assert.InRange(rig.World.Time.TimeAsDouble, 2.9, 3.2);
        // An endless duration cannot be waited out, so it counts as one second of processing.
        Assert.Equal(1, Dialogs.Message.ProcessSeconds(float.PositiveInfinity));
    }

    [Fact]
    public void A_missing_line_does_nothing()
    {
        var (rig, sen, _) = Rig();
        var dialogs = rig.World.CreateObject("Lines").AddBehaviour<Dialogs>();
        dialogs.Show(3);
        // A few frames pass so that a bubble opened with a delay would be noticed too.
        rig.Frames(3);
        Assert.False(sen.holderDialog!.ActiveSelf);
        Assert.Null(dialogs.Get(3));
    }

    [Fact]
    public void Po_talks_while_he_says_a_line_unless_he_flies_a_route_that_cannot_be_interrupted()
    {
        var (rig, _, po) = Rig();
        var dialogs = rig.World.CreateObject("Lines").AddBehaviour<Dialogs>();
        dialogs.messages.Add(new Dialogs.Message { id = 1, player = PlayersController.EPlayer.PO, text = Line("ten") });
        dialogs.messages.Add(new Dialogs.Message { id = 2, player = PlayersController.EPlayer.PO, text = Line("twenty") });
        dialogs.Show(1);
        rig.Frames(2);
        Assert.Equal("SeqTalk", rig.PoAnimator.CurrentStateName);
        // Leaves time for the first line to end, so a talking state seen later could only come
        // from the second.
        rig.Seconds(3);

        rig.PoPath("Busy", PlayersRig.PoPoint(60f, 0f)).ExecByScript();
        dialogs.Show(2);
        // The bubble still shows the line during the flight; only the talking animation is held
        // back, and the route keeps running.
        Assert.True(rig.Until(() => po.Text == "12345678901234567890"));
        Assert.NotEqual("SeqTalk", rig.PoAnimator.CurrentStateName);
        Assert.True(rig.PoMove.PathStarted);
    }

    [Fact]
    public void A_voice_line_plays_on_the_speakers_source()
    {
        var (rig, _, _) = Rig();
        var dialogs = rig.World.CreateObject("Lines").AddBehaviour<Dialogs>();
        var clip = Twofold.Engine.Audio.AudioClip.Silence("voice", 0.5);
        dialogs.messages.Add(new Dialogs.Message { id = 4, audioClip = clip, text = Line("ten") });
        dialogs.Show(4);
        // No frame is stepped after Show, so the clip must start within the call. Its name sets it
        // apart from the rig's own po_start and sen_step clips.
        Assert.Contains(rig.Audio.History, h => h.ClipName == "voice");
    }

    [Fact]
    public void The_cartoon_exchange_shows_Sen_then_Po()
    {
        var (rig, sen, po) = Rig();
        var holder = rig.World.CreateObject("Cartoon");
        var dialogs = holder.AddBehaviour<Dialogs>();
        dialogs.messages.Add(new Dialogs.Message { id = 1, text = Line("ten") });
        dialogs.messages.Add(new Dialogs.Message { id = 2, text = Line("twenty") });
        var cartoon = holder.AddBehaviour<CartoonDialog>();
        cartoon.dialogs = dialogs;
        cartoon.z = -5f;
        cartoon.Show();
        rig.Seconds(6.9);
        // The exchange opens with a pause of about seven seconds. Checking just before it ends,
        // then waiting for the text, pins the delay without relying on an exact frame.
        Assert.False(sen.holderDialog!.ActiveSelf);
        Assert.True(rig.Until(() => sen.Text == "1234567890"));
        Assert.Equal(Cloud.EDirection.LEFT, sen.Direction);
        Assert.Equal(-5f, sen.holderDialog.Transform.Position.Z);
        // Counted from the moment Sen's line appeared, Po's must still be hidden after 4.8
        // seconds.
        rig.Seconds(4.8);
        Assert.False(po.holderDialog!.ActiveSelf);
        Assert.True(rig.Until(() => po.Text == "12345678901234567890"));
        Assert.Equal(Cloud.EDirection.RIGHT_INVERSE, po.Direction);
        // RIGHT_INVERSE keeps X positive and flips Y, so this bubble hangs upside down at scale 2.
        Assert.Equal(new Vector2(2f, -2f), po.holderDialog.Transform.LocalScale);
    }
}
