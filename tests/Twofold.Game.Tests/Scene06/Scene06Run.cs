using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene06;

/// <summary>A game resumed from a saved game that stands in Scene06; a restart is a new run on the same store.</summary>
public sealed class Scene06Run : StorySceneRun<global::Scene06.Controller>
{
    private Scene06Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>A game saved in Scene06 whose last progress point is <paramref name="lastPoint"/>.</summary>
    public static RecordingPreferences SavedIn(EPoint lastPoint = EPoint.SCENE05_HOLE_05) => SavedGame("Scene06", lastPoint);

    public static Scene06Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene06Run Restart() => new(T.Store);

    /// <summary>The column's symbol turned by taps on its top button to <paramref name="symbol"/>.</summary>
    public void TurnTo(int column, int symbol)
    {
        var top = Scene.topButtons[column];
        for (var i = 0; i < 17 && Scene.BlueSymbols[column].index != symbol; i++)
        {
            Tap(top.SceneObject);
            World.StepFrames(3);
        }
        Assert.Equal(symbol, Scene.BlueSymbols[column].index);
    }

    /// <summary>The symbol that belongs to a column's pair of colours: the pair's position in the pair table.</summary>
    public int Solution(int column) => DATA.Pazzles.scene07.IndexOf(DATA.Pazzles.scene06[column]);

    /// <summary>The main button pressed (Sen's action at it) and the connector's animation played out.</summary>
    public void PressMainButton()
    {
        Scene.OnButtonPress();
        World.StepFrames(180);
    }
}
