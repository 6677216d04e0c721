using Twofold.Engine.Scenes;

namespace Twofold.Engine.Demo;

/// <summary>Counts calls to <see cref="Count"/> (a button's click) and keeps the number in the preferences store.</summary>
public sealed class ClickCounter : Behaviour
{
    public string PreferenceKey = "Demo_Clicks";

    public int Clicks { get; private set; }

    protected internal override void Awake() => Clicks = World.Preferences.GetInt(PreferenceKey, 0);

    public void Count()
    {
        Clicks++;
        World.Preferences.SetInt(PreferenceKey, Clicks);
        World.Preferences.Flush();
        World.Log.Info($"Demo: button clicked {Clicks}");
    }
}
