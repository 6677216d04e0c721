using System.Numerics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Tutorials;

/// <summary>
/// The authored first-start tutorial played as a player does: by pressing, through the interface's input, the
/// control the hand points at (never the hand's own spot), in the real root scene and cave.
/// </summary>
public class TutorialControlsTests
{
    private readonly TestWorld _t = new();
    private readonly Tutorial.Controller _tutorial;
    private readonly GameData _data;

    public TutorialControlsTests()
    {
        var w = _t.World;
        GameContent.AddContent(w);
        w.Scenes.AddSource(new SceneFlow.CodeScenes().Add("Scene02").Add("Scene03"));
        w.Scenes.Load("SceneCore");
        w.StepFrames(1);
        var sm = w.Instances.Get<ScenesManager>()!;
        sm.intro!.btnOnStop();
        Assert.True(w.StepUntil(() => !sm.isChanging && sm.currentScene is not null, 1200), "the first change did not finish");
        _data = w.Instances.Get<GlobalData>()!.Data;
        _tutorial = Assert.IsType<global::Scene01.Controller>(sm.currentScene).tutorial!;
        Assert.True(w.StepUntil(() => _tutorial.isStarted, 1800), "the pair never climbed out to start the tutorial");
    }

    private Twofold.Engine.World W => _t.World;

    private RectTransform Rect(string path) => W.Find(path)!.GetBehaviour<RectTransform>()!;

    private Vector2 HandScreen => _tutorial.handTap!.GetBehaviour<RectTransform>()!.ScreenCentre;

    private void Press(Vector2 screen)
    {
        W.Input.Press(0, screen);
        W.StepFrames(3);
        W.Input.Release(0);
        W.StepFrames(2);
    }

    // Waits for the hand at the place numbered `place` (its index among the places, counting from 0).
    private void WaitForHandAt(int place, int frames)
    {
        Assert.True(W.StepUntil(() => _tutorial.currentHand == place + 1 && _tutorial.handTap!.SceneObject.ActiveSelf, frames),
            "the hand never came to place " + place);
        W.StepFrames(20);
    }

    // Somewhere on the control but off its centre, where a player's finger may well land.
    private static Vector2 OffCentre(RectTransform control)
    {
        var r = control.ScreenRect;
        return r.Min + (r.Size * new Vector2(0.2f, 0.75f));
    }

    [Fact]
    public void The_hand_points_at_each_control_and_pressing_the_control_plays_the_tutorial_to_its_end()
    {
        var places = new (string Control, string Decoy)[]
        {
            ("UI/Left/BackPack/Button", "UI/Left/BackPack/Strip"),
            ("UI/Left/Battery", "UI/Left/BackPack/Strip"),
            ("UI/Left/Hints", "UI/Left/BackPack/Strip"),
            // The unlock page's cost line and the first hint's text stand where the hand used to wait.
            ("UI/computer/Info/btnUnlock", "UI/computer/Info/Cost"),
            ("UI/computer/btnClose", "UI/computer/Title"),
        };
        for (var i = 0; i < places.Length; i++)
        {
            var (path, decoy) = places[i];
            WaitForHandAt(i, i == 2 ? 7200 : 1200);
            var control = Rect(path);
            Assert.True(control.ScreenRect.Contains(HandScreen), $"the hand at place {i} does not point at {path}");

            Press(Rect(decoy).ScreenCentre);
            Assert.True(_tutorial.handTap!.SceneObject.ActiveSelf, $"a press on {decoy} acted at place {i}");
            Assert.Equal(i + 1, _tutorial.currentHand);

            Press(OffCentre(control));
            Assert.False(ReferenceEquals(_tutorial.handTapPoints[i], _tutorial.handTap.currentPoint), $"the press on {path} was not taken at place {i}");
            if (i == 3)
                Assert.Equal([0], _data.Clues.openedClues);
            if (i == 4)
            {
                Assert.False(W.Find("UI/computer")!.ActiveSelf);
                Assert.True(_tutorial.lastStage);
            }
        }
        Assert.True(W.StepUntil(() => !_tutorial.isStarted, 900), "the closing story never ended the tutorial");
        Assert.Equal(1, _data.General.numberOpenedHints);
        Assert.Empty(_t.Sink.At(LogLevel.Error));
    }
}
