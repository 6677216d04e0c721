using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Demo;

/// <summary>
/// Counts taps on the scene (not on the interface), saves the count under <see cref="PreferenceKey"/> and
/// invokes <see cref="OnEnough"/> when the count reaches <see cref="Enough"/>.
/// </summary>
public sealed class TapCounter : Behaviour
{
    public string PreferenceKey = "Demo_Taps";

    public int Enough = 3;

    public CallbackList OnEnough = new();

    public int Taps { get; private set; }

    protected internal override void Awake() => Taps = World.Preferences.GetInt(PreferenceKey, 0);

    protected internal override void OnEnable() => World.Input.Released += OnReleased;

    protected internal override void OnDisable() => World.Input.Released -= OnReleased;

    private void OnReleased(int contact, Vector2 position)
    {
        if (contact != 0 || EventSystem.For(World).IsPointerOverInterface(position))
            return;
        Taps++;
        World.Preferences.SetInt(PreferenceKey, Taps);
        World.Preferences.Flush();
        World.Log.Info($"Demo: tap {Taps}");
        if (Taps == Enough)
            OnEnough.Invoke();
    }
}
