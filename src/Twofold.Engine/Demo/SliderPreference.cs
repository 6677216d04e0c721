/*
 * Awake restores the stored value and subscribes Save, which writes and flushes each change until
 * OnDestroy unsubscribes it.
 */
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Demo;

/// <summary>Keeps a slider's value in the preferences store: restored on creation, saved on every change.</summary>
public sealed class SliderPreference : Behaviour
{
    public string PreferenceKey = "Demo_Volume";

    public Slider? Slider;

    protected internal override void Awake()
    {
        // A slider assigned after Awake is neither restored nor saved.
        if (Slider is null)
            return;
        // Restored silently and before Save is subscribed, so loading does not write the value
        // back.
        Slider.SetValueWithoutNotify(World.Preferences.GetFloat(PreferenceKey, Slider.Value));
        Slider.ValueChanged += Save;
    }

    protected internal override void OnDestroy()
    {
        if (Slider is not null)
            Slider.ValueChanged -= Save;
    }

    private void Save(float value)
    {
        World.Preferences.SetFloat(PreferenceKey, value);
        World.Preferences.Flush();
    }
}
