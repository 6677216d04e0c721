using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Interface;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

/// <summary>
/// The ring around the control the keyboard has focused (see <see cref="FocusNavigator"/>): four bright bars a little
/// outside its edges. The ring is made a child of the focused control, so it moves, hides and draws above it with it;
/// should it go with a control that was destroyed, it is made again at the next focus.
/// </summary>
public sealed class UIFocusRing
{
    /// <summary>Bar thickness and how far the ring stands outside the control, in the canvas's units.</summary>
    public const float Thickness = 6f;
    public const float Margin = 10f;

    public static readonly Color RingColor = new(1f, 0.85f, 0.35f, 1f);

    private readonly World _world;
    private readonly SceneObject _home;
    private SceneObject? _ring;

    private UIFocusRing(World world, SceneObject home)
    {
        _world = world;
        _home = home;
        FocusNavigator.For(world).FocusChanged += OnFocusChanged;
    }

    /// <summary>The ring object while one exists (a child of the focused control while it shows).</summary>
    public SceneObject? Ring => _ring;

    /// <summary>The world's focus ring, kept under <paramref name="home"/> while nothing is focused.</summary>
    public static UIFocusRing Install(World world, SceneObject home)
    {
        var ring = world.Instances.Get<UIFocusRing>();
        if (ring is null)
        {
            ring = new UIFocusRing(world, home);
            world.Instances.Set(ring);
        }
        return ring;
    }

    private void OnFocusChanged(SceneObject? focused)
    {
        if (_ring is null || !_ring.IsAlive)
            _ring = Make();
        if (focused is null || !focused.IsAlive)
        {
            _ring.SetActive(false);
            if (_home.IsAlive)
                _ring.SetParent(_home);
            return;
        }
        _ring.SetParent(focused);
        _ring.SetActive(true);
    }

    private SceneObject Make()
    {
        var ring = _world.CreateObject("FocusRing", _home);
        ring.SetActive(false);
        var rect = ring.AddBehaviour<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(2f * Margin, 2f * Margin);
        // Top, bottom, left, right: each bar stretched along its edge.
        Bar(ring, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, Thickness));
        Bar(ring, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, Thickness));
        Bar(ring, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(Thickness, 0f));
        Bar(ring, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(Thickness, 0f));
        return ring;
    }

    private void Bar(SceneObject ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var bar = _world.CreateObject(name, ring);
        var rect = bar.AddBehaviour<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
        var image = bar.AddBehaviour<Image>();
        image.Color = RingColor;
        image.RaycastTarget = false;
    }
}
