using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

/// <summary>
/// A destination sign: lights up in <see cref="HighlightColor"/> when "NextLevel_Highlight" names its scene, and
/// turns white for any other name (so "Clear" turns every sign white). The colour tints the sprite renderer of
/// <see cref="SpriteRenderer"/>, which is drawn with it.
/// </summary>
public class NextSceneCycle : OnTouchAction
{
    public const string EVENT_NAME = "NextLevel_Highlight";

    /// <summary>The sign's sprite object.</summary>
    public SceneObject? SpriteRenderer;

    public string SceneName = "";

    public Color HighlightColor = Color.White;

    private Color _color = Color.White;

    /// <summary>The colour the sign shows now.</summary>
    public Color color => _color;

    protected override void OnEnable() => EventManager.StartListening(EVENT_NAME, _onHighlight);

    protected override void OnDisable() => EventManager.StopListening(EVENT_NAME, _onHighlight);

    private void _onHighlight(Dictionary<string, object>? message)
    {
        var name = message is not null && message.TryGetValue("SceneName", out var value) ? value as string : null;
        _color = name == SceneName ? HighlightColor : Color.White;
        if (SpriteRenderer?.GetBehaviour<Twofold.Engine.Rendering.SpriteRenderer>() is { } renderer)
            renderer.Color = _color;
    }
}
