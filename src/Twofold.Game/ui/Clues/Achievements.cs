namespace Clues;

/// <summary>
/// A scene's goals. Each distinct goal counts once, is saved under the scene's name, and completing the last one
/// raises <see cref="OnCompleteAll"/>.
/// </summary>
public class Achievements : BehaviourEx
{
    public const string KEY = "_completedAchievements";

    public event Action? OnCompleteAll;

    public int numberOfAchievements { get; set; }

    private string _sceneName = "";
    private List<int> _completedAchievements = new();

    public IReadOnlyList<int> completedAchievements => _completedAchievements;

    public void Init(string sceneName)
    {
        _sceneName = sceneName ?? "";
        if (numberOfAchievements > 0 && _sceneName.Length > 0)
            SaveData.Load(_sceneName, KEY, out _completedAchievements);
    }

    /// <summary>Bound to the scene's goals; a goal reached again changes nothing.</summary>
    public void Complete(int achievementIndex)
    {
        if (_completedAchievements.Contains(achievementIndex))
            return;
        _completedAchievements.Add(achievementIndex);
        if (_sceneName.Length > 0)
            SaveData.Save(_sceneName, KEY, _completedAchievements);
        else
            log.W("Complete(" + achievementIndex + ") before Init: the goal is not saved");
        if (_completedAchievements.Count == numberOfAchievements)
            OnCompleteAll?.Invoke();
    }
}
