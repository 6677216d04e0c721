using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Scene13;

/// <summary>
/// The station of the code lock. The carriage stands at the platform; beyond it a steel door to the tower (Scene14)
/// is held by a lock of four yellow dials and a confirm button. The code is the game's drawn
/// <see cref="PazzleData.scene13"/>, which Scene12's monitor shows once its periscope is set. Until it is entered
/// the ways on lead nowhere: Sen finds the door shut and Po's hole above it blocked; once entered, both ways lead
/// to Scene14.
/// </summary>
public class Controller : SceneBase
{
    public const string TRIGGER_HIDE = "trHide";

    /// <summary>The hint of this lock (the monitor shows its code), retired once the code is entered.</summary>
    public const int CLUE_LOCK = 9;

    /// <summary>The carriage at the platform (props/Carriage).</summary>
    public Station? trainSide;

    public Pazzle? pazzle;

    /// <summary>The foreground rock that slides away as the train pulls in from the map.</summary>
    public Animator? FrontAnimator;

    public SceneObject? FrontRock;

    /// <summary>The ways that lead nowhere while the lock is shut.</summary>
    public SceneObject? ToScene14_loop;

    public SceneObject? PoToScene14HoleLoop;

    /// <summary>The ways to Scene14 once the code is entered.</summary>
    public SceneObject? ToScene14;

    public SceneObject? PoToScene14Hole;

    /// <summary>The door to the tower, opened by the lock.</summary>
    public Door? door;

    /// <summary>The infinity sign over the door, lit when the code is entered.</summary>
    public Infinity? infinity;

    public bool codeEntered => DATA?.Scene13.pazzleCompleted ?? false;

    protected override void OnInit()
    {
        var fromMap = prevSceneName == "Scene08";
        FrontRock?.SetActive(fromMap);
        // The rock stands again for each ride in, even when this scene stayed loaded with it slid away.
        if (fromMap && AnimatorUse.Plays(FrontAnimator))
            FrontAnimator!.Rebind();
        pazzle?.Init();
        door?.Set(codeEntered);
        ReDraw();
    }

    protected override Task OnInitTask() => trainSide?.Arrive(prevSceneName == "Scene08") ?? Task.CompletedTask;

    protected override void OnShow()
    {
        if (prevSceneName == "Scene08")
            FrontHide();
        // The scene offers its clue on every show; an open lock has nothing left to hint at.
        if (codeEntered)
            CL?.RemoveAvailableClue(CLUE_LOCK);
        AET?.gameProgress?.OnPoint(EPoint.SCENE13_ENTER);
        trainSide?.Shown();
    }

    protected override void OnHide()
    {
        trainSide?.Hidden();
        pazzle?.Hide();
    }

    protected override void OnReset() => DATA?.Scene13.Reset();

    /// <summary>The ways to Scene14 exactly when the code is entered, the dead ends exactly when not.</summary>
    public void ReDraw()
    {
        var open = codeEntered;
        ToScene14_loop?.SetActive(!open);
        PoToScene14HoleLoop?.SetActive(!open);
        ToScene14?.SetActive(open);
        PoToScene14Hole?.SetActive(open);
    }

    /// <summary>The code was entered: the door opens and the sign lights.</summary>
    public void OnCodeEntered()
    {
        door?.Open();
        infinity?.Show();
    }

    public void FrontHide()
    {
        if (AnimatorUse.Plays(FrontAnimator))
            FrontAnimator!.SetTrigger(TRIGGER_HIDE);
        else
            FrontRock?.SetActive(false);
    }
}
