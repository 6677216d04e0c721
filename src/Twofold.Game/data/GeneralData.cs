/// <summary>The general record: where the game is, how long it has been played, and the data version.</summary>
public class GeneralData
{
    public const string PREFIX = "GeneralData";

    /// <summary>Version of the saved layout; a store of another version is wiped at load.</summary>
    public string DATA_VERSION = "1.0";

    public string DEFAUT_CurrentSceneName = "Scene01";
    public bool DEFAULT_FirstStart = true;

    private string _currentSceneName = "";
    private bool _firstStart;
    private float _batteryValue;
    private bool _skipIntro;
    private int _playTime;
    private int _numberOpenedHints;
    private bool _gamePassed;

    public string currentSceneName
    {
        get => _currentSceneName;
        set => SaveData.Save(PREFIX, "_currentSceneName", _currentSceneName = value);
    }

    public bool firstStart
    {
        get => _firstStart;
        set => SaveData.Save(PREFIX, "_firstStart", _firstStart = value);
    }

    public float batteryValue
    {
        get => _batteryValue;
        set => SaveData.Save(PREFIX, "_batteryValue", _batteryValue = value);
    }

    public bool skipIntro
    {
        get => _skipIntro;
        set => SaveData.Save(PREFIX, "_skipIntro", _skipIntro = value);
    }

    /// <summary>Seconds played.</summary>
    public int playTime
    {
        get => _playTime;
        set => SaveData.Save(PREFIX, "_playTime", _playTime = value);
    }

    public int numberOpenedHints
    {
        get => _numberOpenedHints;
        set => SaveData.Save(PREFIX, "_numberOpenedHints", _numberOpenedHints = value);
    }

    public bool gamePassed
    {
        get => _gamePassed;
        set => SaveData.Save(PREFIX, "_gamePassed", _gamePassed = value);
    }

    public void Load()
    {
        // Read first: a version change wipes the story before anything else is read; the player's settings (text
        // sizes, window, language, volumes) stay, as they do through a new game.
        SaveData.Load(PREFIX, "DATA_VERSION", out string version, "0.0");
        if (version != DATA_VERSION)
        {
            SaveData.DeleteAllKeepingSettings();
            SaveData.Save(PREFIX, "DATA_VERSION", DATA_VERSION);
        }
        SaveData.Load(PREFIX, "_currentSceneName", out _currentSceneName, DEFAUT_CurrentSceneName);
        SaveData.Load(PREFIX, "_firstStart", out _firstStart, DEFAULT_FirstStart);
        SaveData.Load(PREFIX, "_batteryValue", out _batteryValue, 0f);
        SaveData.Load(PREFIX, "_skipIntro", out _skipIntro, false);
        SaveData.Load(PREFIX, "_playTime", out _playTime, 0);
        SaveData.Load(PREFIX, "_numberOpenedHints", out _numberOpenedHints, 0);
        SaveData.Load(PREFIX, "_gamePassed", out _gamePassed, false);
    }

    public void Reset()
    {
        firstStart = DEFAULT_FirstStart;
        currentSceneName = DEFAUT_CurrentSceneName;
        batteryValue = 0f;
        skipIntro = true;
        playTime = 0;
        numberOpenedHints = 0;
        gamePassed = false;
        SaveData.Save(PREFIX, "DATA_VERSION", DATA_VERSION);
    }

    /// <summary>Play time as hours:minutes:seconds; hours count in full (25 hours read 25:00:00), at least two digits.</summary>
    public string getPlayTimeFormated()
    {
        var seconds = Math.Max(0, _playTime);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }
}
