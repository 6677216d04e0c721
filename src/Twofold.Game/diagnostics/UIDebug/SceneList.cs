using System.Numerics;
using Twofold.Engine.Content;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace UIDebug;

/// <summary>
/// The debug scene chooser's buttons: one for each story scene the content holds (Scene01 to Scene19, SceneMG and
/// the closing scene, whichever have a scene file), laid out in a grid under this object when it first shows; a tap
/// goes there through <see cref="ChoiceScene"/>, as a resumed game opens its scene.
/// </summary>
public class SceneList : BehaviourEx
{
    public ChoiceScene? chooser;

    public int columns = 3;

    public Vector2 buttonSize = new(180f, 64f);

    public float gap = 12f;

    public float fontSize = 30f;

    private bool _built;

    /// <summary>The story scenes there are, in story order.</summary>
    public static List<string> StoryScenes(ContentLoader? content)
    {
        var names = Enumerable.Range(1, 19).Select(i => $"Scene{i:00}").Append("SceneMG").Append("Scene_WaitCH2");
        return content is null ? [] : names.Where(content.HasScene).ToList();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_built)
            return;
        _built = true;
        var names = StoryScenes(World.Instances.Get<ContentLoader>());
        for (var i = 0; i < names.Count; i++)
            Add(names[i], i);
        log.I($"Debug: {names.Count} scenes to choose from");
    }

    private void Add(string scene, int index)
    {
        var button = World.CreateObject(scene, SceneObject);
        var rect = button.AddBehaviour<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        var column = index % columns;
        var row = index / columns;
        rect.AnchoredPosition = new Vector2(column * (buttonSize.X + gap), -row * (buttonSize.Y + gap));
        rect.SizeDelta = buttonSize;
        var image = button.AddBehaviour<Image>();
        image.Sprite = "ui/button_short_teal";
        var tap = button.AddBehaviour<Twofold.Engine.Interface.Button>();
        tap.OnClick.Add(() => chooser?.ChangeScene(scene));
        var caption = World.CreateObject("Caption", button);
        var captionRect = caption.AddBehaviour<RectTransform>();
        captionRect.AnchorMin = Vector2.Zero;
        captionRect.AnchorMax = Vector2.One;
        captionRect.SizeDelta = Vector2.Zero;
        var label = caption.AddBehaviour<Label>();
        label.Text = scene;
        label.FontSize = fontSize;
        label.Color = new Twofold.Engine.Mathematics.Color(0.08f, 0.06f, 0.12f);
    }
}
