using System.Numerics;
using Twofold.Engine.Audio;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene10;

/// <summary>A game resumed from a saved game that stands in Scene10; a restart is a new run on the same store.</summary>
public sealed class Scene10Run : StorySceneRun<global::Scene10.Main>
{
    private Scene10Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>
    /// A game saved in Scene10 with the code <paramref name="top"/>, <paramref name="bottom"/> and, unless
    /// <paramref name="wire"/> is false, the wire plugged in (the last point then 270, else the cabin sent away, 250).
    /// </summary>
    public static RecordingPreferences SavedIn(bool wire = true, int state = 0, int top = 3, int bottom = 6, EPoint? lastPoint = null)
    {
        var store = SavedGame("Scene10", lastPoint ?? (wire ? EPoint.SCENE10_CONNECT : EPoint.SCENE09_USER_LEVER));
        store.SetString("PazzleData__scene10", top + "," + bottom);
        store.SetInt("Scene10__wireConnected", wire ? 1 : 0);
        store.SetInt("Scene10__arrowState", state);
        return store;
    }

    public static Scene10Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene10Run Restart() => new(T.Store);

    public global::Scene10.Pazzle Panel => Scene.pazzle!;

    public global::Scene10.Buttons Buttons => Scene.SceneObject.FindChild("Panel/Buttons")!.GetBehaviour<global::Scene10.Buttons>()!;

    public global::Scene10.Lights Lights => Panel.lights!;

    public global::Scene10.Arrow Top => Panel.topArrow!;

    public global::Scene10.Arrow Bottom => Panel.bottomArrow!;

    public bool[] Lamps => [Lights.IsOn(0), Lights.IsOn(1)];

    /// <summary>The one-shot effects played so far, by clip name.</summary>
    public string[] Played => ((SilentAudioOutput)AudioSystem.Of(World).Output).History.Where(h => h.OneShot).Select(h => h.ClipName).ToArray();

    /// <summary>A press of a button as the characters' action makes it: the click, the cap's animation and its event.</summary>
    public void Press(string button)
    {
        var before = T.Sink.Lines.Count;
        if (button == "small")
            Buttons.SmallButtonClick();
        else
            Buttons.BigButtonClick();
        // The cap has been down (the panel or the lamps answered) and is back up, so the next press is not swallowed.
        Assert.True(World.StepUntil(() => _answeredSince(before) && Buttons.animator!.CurrentStateName == "Rest", 120), "the " + button + " press did not end:\n" + LastLines);
        World.StepUntil(() => !Top.isMoving && !Bottom.isMoving, 300);
    }

    private bool _answeredSince(int line)
    {
        for (var i = line; i < T.Sink.Lines.Count; i++)
        {
            var text = T.Sink.Lines[i].Text;
            if ((text.Contains("Scene10.Pazzle", StringComparison.Ordinal) && text.Contains("State ", StringComparison.Ordinal)) || text.Contains("Try all", StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>Where an arrow's pointer stands, and where its position <paramref name="value"/> is marked.</summary>
    public static (Vector2 Pointer, Vector2 Mark) At(global::Scene10.Arrow arrow, int value)
    {
        var p = arrow.arrow!.Transform.Position;
        var m = arrow.values[value].Transform.Position;
        return (new Vector2(p.X, p.Y), new Vector2(m.X, m.Y));
    }

    public static void AssertAt(global::Scene10.Arrow arrow, int value, float within = global::Scene10.Arrow.ARRIVED)
    {
        var (pointer, mark) = At(arrow, value);
        Assert.True(Vector2.Distance(pointer, mark) < within, $"{arrow.DEBUG_LogName} at {pointer}, its position {value} at {mark}");
        Assert.Equal(value, arrow.currentValue);
    }

    public SceneObject Find(string path) => Scene.SceneObject.FindChild(path) ?? throw new InvalidOperationException("no " + path);
}
