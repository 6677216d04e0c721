using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Hints;

/// <summary>
/// The hints as the game holds them: saved records, the clue controller and a hints panel with one page per clue
/// index 0 … 11 and an unlock page whose animator only records triggers.
/// </summary>
public sealed class HintsFixture
{
    public const int Pages = 12;

    public HintsFixture(TestWorld? world = null)
    {
        T = world ?? new TestWorld();
        var w = T.World;
        Data = w.CreateObject("GlobalData").AddBehaviour<GlobalData>();
        Data.Data.LoadAllData();
        Clues = w.CreateObject("Clues").AddBehaviour<Clues.Controller>();

        var computer = w.CreateObject("computer");
        Panel = computer.AddBehaviour<UI.Clues.Controller>();
        for (var i = 0; i < Pages; i++)
            Panel.clues.Add(w.CreateObject("page" + i, computer));
        var info = w.CreateObject("info", computer);
        InfoAnimator = TestAnimators.Add(info, "trUnLock: trigger", "trNotAvailable: trigger", "trNotEnergy: trigger");
        Info = info.AddBehaviour<UI.Clues.Info>();
        Info.animator = InfoAnimator;
        Panel.info = Info;
        Panel.imgPrev = w.CreateObject("prev", computer).AddBehaviour<Twofold.Engine.Interface.Image>();
        Panel.imgNext = w.CreateObject("next", computer).AddBehaviour<Twofold.Engine.Interface.Image>();
        Panel.Redraw();
        w.StepFrames(1);
    }

    public TestWorld T { get; }

    public GlobalData Data { get; }

    public GameData Records => Data.Data;

    public Clues.Controller Clues { get; }

    public UI.Clues.Controller Panel { get; }

    public UI.Clues.Info Info { get; }

    public Animator InfoAnimator { get; }

    public float Battery
    {
        get => Records.General.batteryValue;
        set => Records.General.batteryValue = value;
    }

    /// <summary>The triggers set on the unlock page and not yet consumed.</summary>
    public string[] Triggers() =>
        new[] { "trUnLock", "trNotAvailable", "trNotEnergy" }.Where(InfoAnimator.IsTriggerSet).ToArray();

    /// <summary>Ends the unlock page's animation, as its last event does.</summary>
    public void FinishAnimation(bool unlocked)
    {
        foreach (var trigger in Triggers())
            InfoAnimator.ResetTrigger(trigger);
        if (unlocked)
            Info.animation_OnUnlock();
        else
            Info.animation_OnStop();
    }

    public Clues.Clue SceneClue(string name, int index, int goals = 0)
    {
        var scene = T.World.CreateObject(name);
        var clue = scene.AddBehaviour<Clues.Clue>();
        clue.index = index;
        if (goals > 0)
        {
            clue.achievements = scene.AddBehaviour<Clues.Achievements>();
            clue.achievements.numberOfAchievements = goals;
        }
        return clue;
    }

    public SceneObject? ShownPage() => Panel.clues.FirstOrDefault(p => p.ActiveSelf);
}
