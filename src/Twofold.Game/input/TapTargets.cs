using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Interface;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

/// <summary>
/// While the player holds Space (or the heads-up button, <see cref="UITapTargetsButton"/>), a soft ring marks every object in view that a tap would act on: touch actions
/// (the paths' tap areas, doors, levers, items) and draggable bodies; never the walking areas. The rings sit on a
/// screen-overlay canvas of their own, take no pointer hits, and are made once, so showing them makes no garbage.
/// </summary>
public class TapTargets : BehaviourEx
{
    /// <summary>The canvas rectangle the rings are placed in (screen overlay); its children are the rings.</summary>
    public RectTransform? canvasRect;

    /// <summary>A ring is at least this many canvas units across, so a thin edge still gets a visible mark.</summary>
    public float minimumSize = 60f;

    private readonly List<RectTransform> _markers = new();
    private bool _shown;

    private int _buttonsHeld;

    /// <summary>A heads-up button was pressed or let go: the rings show while any is held.</summary>
    public static void HeldBy(Twofold.Engine.World world, UITapTargetsButton button, bool held)
    {
        if (world.FindObjectOfType<TapTargets>() is not { } targets)
            return;
        targets._buttonsHeld = Math.Max(0, targets._buttonsHeld + (held ? 1 : -1));
    }

    /// <summary>How many rings show now.</summary>
    public int shownCount { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (canvasRect is null)
            return;
        foreach (var child in canvasRect.SceneObject.Children)
        {
            if (child.GetBehaviour<RectTransform>() is { } rect)
                _markers.Add(rect);
        }
    }

    protected override void Update()
    {
        // Space typed into a text field is a space, not the rings.
        var held = _buttonsHeld > 0 || (KeyboardInput.Of(World).IsDown(Key.Space) && InputField.TypingIn(World) is null);
        if (!held)
        {
            if (_shown)
                Hide();
            return;
        }
        _shown = true;
        Place();
    }

    private void Hide()
    {
        _shown = false;
        for (var i = 0; i < shownCount; i++)
            _markers[i].SceneObject.SetActive(false);
        shownCount = 0;
    }

    /// <summary>Puts a ring on every tappable collider in view, each frame while shown: the view and the objects move.</summary>
    private void Place()
    {
        var camera = Camera.Main(World);
        var count = 0;
        if (camera is not null && canvasRect is not null)
        {
            var colliders = PhysicsWorld.Of(World).Colliders;
            for (var i = 0; i < colliders.Count && count < _markers.Count; i++)
            {
                var collider = colliders[i];
                if (!IsTarget(collider) || !collider.TryGetBounds(out var min, out var max))
                    continue;
                var low = camera.WorldToScreenPoint(new Vector3(min, 0f));
                var high = camera.WorldToScreenPoint(new Vector3(max, 0f));
                if (high.X < 0 || high.Y < 0 || low.X > World.Screen.Width || low.Y > World.Screen.Height)
                    continue; // out of view
                if (!canvasRect.ScreenPointToLocal(low, out var localLow) || !canvasRect.ScreenPointToLocal(high, out var localHigh))
                    continue;
                var marker = _markers[count++];
                var size = Vector2.Max(Vector2.Abs(localHigh - localLow), new Vector2(minimumSize));
                var side = MathF.Max(size.X, size.Y);
                marker.AnchoredPosition = (localLow + localHigh) / 2f;
                marker.SizeDelta = new Vector2(side, side);
                if (!marker.SceneObject.ActiveSelf)
                    marker.SceneObject.SetActive(true);
            }
        }
        for (var i = count; i < shownCount; i++)
            _markers[i].SceneObject.SetActive(false);
        shownCount = count;
    }

    /// <summary>A collider a tap would act on now: an enabled touch action, or a body that can be dragged.</summary>
    private static bool IsTarget(Collider2D collider)
    {
        if (!collider.IsActiveAndEnabled)
            return false;
        var node = collider.SceneObject;
        if (node.Tag == TouchController.TagOnTouchAction)
            return node.GetBehaviour<OnTouchAction>() is { enable: true, IsActiveAndEnabled: true };
        if (collider.AttachedRigidbody?.SceneObject.GetBehaviour<Draggable>() is { enabledDrag: true, IsActiveAndEnabled: true })
            return true;
        return false;
    }
}
