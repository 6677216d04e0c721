using System.Numerics;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene13;

/// <summary>A game resumed standing in Scene13 (the periscope set in Scene12); a restart is a new run on the same store.</summary>
public sealed class Scene13Run : StorySceneRun<global::Scene13.Controller>
{
    private Scene13Run(RecordingPreferences store)
        : base(store)
    {
    }

    /// <summary>A game saved in Scene13 with the lock's code <paramref name="code"/> drawn.</summary>
    public static RecordingPreferences SavedIn(string code = "2,0,3,1")
    {
        var store = SavedGame("Scene13", EPoint.SCENE12_PERISCOPE_SET_CORRECT);
        store.SetString("PazzleData__scene13", code);
        store.SetInt("Scene12__periscopeCorrect", 1);
        return store;
    }

    public static Scene13Run Resumed(RecordingPreferences? store = null) => new(store ?? SavedIn());

    public Scene13Run Restart() => new(T.Store);

    public SceneObject Find(string path) => Scene.SceneObject.FindChild(path) ?? throw new InvalidOperationException("Scene13 has no " + path);

    public global::Scene13.Pazzle Pazzle => Scene.pazzle!;

    public List<SymbolYellow> Dials => Pazzle.yellowSymbols;

    public UIController UI => Get<UIController>();

    /// <summary>Taps the lock on the wall and waits until Sen has walked up and the close-up stands in view.</summary>
    public void OpenLock()
    {
        Tap(Find("SenPathPazzle"));
        Assert.True(World.StepUntil(() => Pazzle.isShown, 1200), "the lock did not come up:\n" + LastLines);
        World.StepFrames(2);
    }

    /// <summary>The dial stepped by taps on it until it shows <paramref name="symbol"/>.</summary>
    public void TurnTo(int dial, int symbol)
    {
        var tap = Find("Pazzle/Frame/Taps/Dial" + (dial + 1));
        for (var i = 0; i < 4 && Dials[dial].GetIndex() != symbol; i++)
        {
            Tap(tap);
            World.StepFrames(2);
        }
        Assert.Equal(symbol, Dials[dial].GetIndex());
    }

    public void SetDials(IReadOnlyList<int> symbols)
    {
        for (var i = 0; i < symbols.Count; i++)
            TurnTo(i, symbols[i]);
    }

    public void Confirm()
    {
        Tap(Find("Pazzle/Frame/Button"));
        World.StepFrames(2);
    }

    public Vector2 View => SM.ViewportHandler!.GetPosition();

    public bool ChangeAskedFor(string scene) => T.Sink.Lines.Any(l => l.Text.Contains("CHANGE SCENE (" + scene + ")", StringComparison.Ordinal));

    /// <summary>The picture a dial draws: the one active child of its column's four.</summary>
    public static string Drawn(SymbolYellow dial)
    {
        var shown = dial.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        return Assert.Single(shown);
    }
}
