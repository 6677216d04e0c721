using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene07;

/// <summary>A game resumed from a saved game that stands in Scene07; a restart is a new run on the same store.</summary>
public sealed class Scene07Run : StorySceneRun<global::Scene07.Controller>
{
    private Scene07Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>A game saved in Scene07 whose last progress point is <paramref name="lastPoint"/>.</summary>
    public static RecordingPreferences SavedIn(EPoint lastPoint = EPoint.SCENE06_PUSH_BUTTON) => SavedGame("Scene07", lastPoint);

    public static Scene07Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene07Run Restart() => new(T.Store);

    public Viewport.ViewportHandler View => SM.ViewportHandler!;

    /// <summary>The board opened as Sen's action at the niche opens it.</summary>
    public void OpenBoard()
    {
        Scene.ShowPazzle();
        World.StepFrames(3);
    }

    /// <summary>A board button put on a point of the board (local units) and left for physics to report.</summary>
    public void PutButton(int button, Vector2 local)
    {
        var b = Scene.buttons[button];
        b.Transform.LocalPosition = new Vector3(local, b.Transform.LocalPosition.Z);
        World.StepFrames(4);
    }

    public Vector2 PinLocal(global::Scene07.Pazzle.Pin pin) => new(pin.Transform.LocalPosition.X, pin.Transform.LocalPosition.Y);

    /// <summary>The index of the first board button of a colour at or after <paramref name="from"/>.</summary>
    public int ButtonOf(global::Scene07.Pazzle.ButtonColor color, int from = 0) => Scene.buttons.FindIndex(from, b => b.color == color);
}
