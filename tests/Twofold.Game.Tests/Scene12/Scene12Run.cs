using System.Numerics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene12;

/// <summary>A game resumed from a saved game that stands in Scene12; a restart is a new run on the same store.</summary>
public sealed class Scene12Run : StorySceneRun<global::Scene12.Controller>
{
    private Scene12Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>
    /// A game saved in Scene12: the lenses' answer <paramref name="first"/>, <paramref name="second"/>, Scene13's code
    /// <paramref name="code"/>, the room's wire and Scene10's as given.
    /// </summary>
    public static RecordingPreferences SavedIn(bool wire = true, bool power = true, int first = 2, int second = 5, string code = "2,0,3,1", bool correct = false, string? lenses = null)
    {
        var store = SavedGame("Scene12", EPoint.SCENE12_ENTER);
        store.SetString("PazzleData__scene10", first + "," + second);
        store.SetString("PazzleData__scene13", code);
        store.SetInt("Scene10__wireConnected", power ? 1 : 0);
        store.SetInt("Scene10__arrowState", 4);
        store.SetInt("Scene12__wireConnected", wire ? 1 : 0);
        store.SetInt("Scene12__periscopeCorrect", correct ? 1 : 0);
        if (lenses is not null)
            store.SetString("Scene12__periscopeLensState", lenses);
        return store;
    }

    public static Scene12Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene12Run Restart() => new(T.Store);

    public global::Scene12.Periscope Periscope => Scene.periscope!;

    public global::Scene12.Monitor Monitor => Scene.monitor!;

    public global::Scene12.LensDrag Lens(int i) => Periscope.lensesDrag[i];

    public SceneObject Find(string path) => Scene.SceneObject.FindChild(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>Po's action at the periscope, waited for until the close-up is up (or the refusal has played).</summary>
    public void Open()
    {
        Periscope.Open();
        World.StepUntil(() => Periscope.isShow || Periscope.animator!.CurrentStateName == "Shut", 120);
        if (DATA.Scene12.wireConnected)
            Assert.True(World.StepUntil(() => Periscope.isShow, 120), "the close-up did not come up:\n" + LastLines);
        World.StepFrames(2);
    }

    /// <summary>The back button.</summary>
    public void Close()
    {
        UIBack();
        World.StepFrames(2);
    }

    public void UIBack() => Get<UIController>().btnOnClickBack();

    /// <summary>Where notch <paramref name="setting"/> of lens <paramref name="i"/> lies, in the world.</summary>
    public Vector3 Notch(int i, int setting) => Find($"Periscope/Frame/Arc{i}/Notches/N{setting}").Transform.Position;

    /// <summary>
    /// Lens <paramref name="i"/> dragged through the gesture handlers as a finger does it: pressed on the lens, moved
    /// frame by frame to <paramref name="target"/>, held there a moment, let go; then the lens is waited for.
    /// </summary>
    public void Drag(int i, Vector3 target, int frames = 60, int hold = 30)
    {
        var lens = Lens(i);
        var camera = Camera.Main(World)!;
        var from = camera.WorldToScreenPoint(lens.Transform.Position);
        var to = camera.WorldToScreenPoint(target);
        lens._onStartDrag(from);
        Assert.True(lens.isDragging, "the press missed the lens");
        for (var k = 1; k <= frames; k++)
        {
            lens._onDrag(Vector2.Lerp(from, to, k / (float)frames));
            World.StepFrames(1);
        }
        for (var k = 0; k < hold; k++)
        {
            lens._onDrag(to);
            World.StepFrames(1);
        }
        lens._onDragEnd();
    }

    public void Settle() => Assert.True(World.StepUntil(() => !Lens(0).isMoving && !Lens(1).isMoving && !Lens(0).isReturning && !Lens(1).isReturning, 300), "the lenses did not settle");
}
