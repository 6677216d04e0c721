namespace Clues;

/// <summary>The hint a scene offers: made available each time the scene is shown, retired when its goals are met.</summary>
public class Clue : BehaviourEx
{
    public Achievements? achievements;

    /// <summary>The clue's number; also the position of its page on the hints panel.</summary>
    public int index { get; set; }

    private Achievements? _listeningTo;

    /// <summary>Called by the scene each time it is shown.</summary>
    public void Init(string sceneName)
    {
        CL?.AddAvailableClue(index);
        achievements?.Init(sceneName);
        Listen();
    }

    /// <summary>The scene's goals are all met: this clue is no longer worth opening.</summary>
    public void Complete() => CL?.RemoveAvailableClue(index);

    protected override void OnEnable() => Listen();

    protected override void OnDisable()
    {
        if (_listeningTo is not null)
            _listeningTo.OnCompleteAll -= Complete;
        _listeningTo = null;
    }

    // Content may set or change the goals after enabling; listen to whichever is set now, once.
    private void Listen()
    {
        if (!IsActiveAndEnabled || _listeningTo == achievements)
            return;
        OnDisable();
        if (achievements is null)
            return;
        achievements.OnCompleteAll += Complete;
        _listeningTo = achievements;
    }
}
