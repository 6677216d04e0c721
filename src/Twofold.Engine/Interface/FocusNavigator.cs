using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Interface;

/// <summary>
/// Keyboard focus over the interface's controls (every active <see cref="IFocusable"/>): Tab and Shift+Tab go through
/// them in reading order, the arrows go to the nearest one that way (left and right step a slider instead), Enter
/// submits the focused one. Only controls a tap at their centre would reach can take the focus, so a panel or list
/// open over others keeps the keyboard to itself, as it keeps the pointer. When the focused control goes (hidden,
/// covered), the focus goes to the control of what is now on top that had it last, else to its first; a press of the pointer ends keyboard use
/// until the next navigation key.
/// </summary>
public sealed class FocusNavigator
{
    // Controls focused lately: backing out of a list returns the focus to the control that opened it.
    private const int HistoryLength = 8;

    // Centres closer than this in height count as one row for Tab's reading order.
    private const float RowTolerance = 12f;

    private readonly World _world;
    private EventSystem? _eventSystem;
    private readonly List<(SceneObject Node, IFocusable Control)> _candidates = new();
    private readonly List<SceneObject> _history = new();
    private bool _keyboardInUse;

    /// <summary>Between a navigation key and the next press of the pointer.</summary>
    internal bool KeyboardInUse => _keyboardInUse;

    private FocusNavigator(World world)
    {
        _world = world;
        var keyboard = KeyboardInput.Of(world);
        keyboard.Pressed += OnKey;
        world.Input.Pressed += (_, _) => Clear();
        _events.Navigator = this; // checked once a frame, after the pointer's events
    }

    /// <summary>The world's navigator, made on first use.</summary>
    public static FocusNavigator For(World world)
    {
        var navigator = world.Instances.Get<FocusNavigator>();
        if (navigator is null)
        {
            navigator = new FocusNavigator(world);
            world.Instances.Set(navigator);
        }
        return navigator;
    }

    /// <summary>The object of the focused control; null when the keyboard is not in use.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>Raised with the newly focused object (null: none).</summary>
    public event Action<SceneObject?>? FocusChanged;

    /// <summary>Focuses a control's object from code (as the keyboard would); null clears the focus.</summary>
    public void Focus(SceneObject? node)
    {
        if (node == Focused)
            return;
        Focused = node;
        _keyboardInUse |= node is not null;
        if (node is not null)
        {
            _history.Remove(node);
            _history.Add(node);
            if (_history.Count > HistoryLength)
                _history.RemoveAt(0);
        }
        _world.Log.Info("Focus: " + (node?.Path ?? "none"));
        foreach (var handler in Delegate.EnumerateInvocationList(FocusChanged))
        {
            try
            {
                handler(node);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"FocusChanged listener threw {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>The controls that can take the focus now, in reading order (top row first, left to right).</summary>
    public IReadOnlyList<SceneObject> Candidates()
    {
        Gather();
        return _candidates.Select(c => c.Node).ToArray();
    }

    /// <summary>Once a frame: a focus whose control went away moves to what is on top now.</summary>
    internal void Revalidate()
    {
        if (!_keyboardInUse || (Focused is { } node && IsCandidate(node, out _)))
            return;
        // The focused control went away (its panel closed, another opened over it): the one focused last of what is
        // on top now, else its first.
        Gather();
        SceneObject? next = _candidates.Count > 0 ? _candidates[0].Node : null;
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            if (_candidates.Exists(c => c.Node == _history[i]))
            {
                next = _history[i];
                break;
            }
        }
        Focus(next);
        _keyboardInUse = true;
    }

    private void Clear()
    {
        _keyboardInUse = false;
        Focus(null);
    }

    private void OnKey(Key key)
    {
        var keyboard = KeyboardInput.Of(_world);
        // A field being typed in keeps the arrows and Enter for its caret; Tab still moves on.
        if (InputField.TypingIn(_world) is { } typing)
        {
            if (key != Key.Tab)
                return;
            typing.EndTyping();
        }
        switch (key)
        {
            case Key.Tab:
                var back = keyboard.IsDown(Key.LeftShift) || keyboard.IsDown(Key.RightShift);
                MoveInOrder(back ? -1 : 1);
                break;
            case Key.Up:
                MoveToward(new Vector2(0f, 1f));
                break;
            case Key.Down:
                MoveToward(new Vector2(0f, -1f));
                break;
            case Key.Left or Key.Right:
                var direction = key == Key.Left ? -1 : 1;
                if (Focused is { } node && IsCandidate(node, out var control) && control.Step(direction))
                    break;
                MoveToward(new Vector2(direction, 0f));
                break;
            case Key.Enter:
                if (Focused is { } focused && IsCandidate(focused, out var submitted))
                {
                    _world.Log.Info("Focus: submit " + focused.Path);
                    submitted.Submit();
                }
                break;
        }
    }

    private void MoveInOrder(int step)
    {
        Gather();
        if (_candidates.Count == 0)
            return;
        var index = Focused is null ? -1 : _candidates.FindIndex(c => c.Node == Focused);
        var next = index < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : (index + step + _candidates.Count) % _candidates.Count;
        Focus(_candidates[next].Node);
    }

    /// <summary>The nearest control whose centre lies within 60° either side of the direction, counting sideways offset double.</summary>
    private void MoveToward(Vector2 direction)
    {
        Gather();
        if (_candidates.Count == 0)
            return;
        if (Focused is not { } from || !_candidates.Exists(c => c.Node == from))
        {
            Focus(_candidates[0].Node);
            return;
        }
        var origin = Centre(from);
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var (node, _) in _candidates)
        {
            if (node == from)
                continue;
            var offset = Centre(node) - origin;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (along <= 1f || across > along * 1.75f)
                continue;
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = node;
            }
        }
        if (best is not null)
            Focus(best);
    }

    private void Gather()
    {
        _candidates.Clear();
        foreach (var canvas in _events.Canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsVisible)
                Walk(canvas.SceneObject);
        }
        _candidates.Sort((a, b) =>
        {
            var (ca, cb) = (Centre(a.Node), Centre(b.Node));
            if (MathF.Abs(ca.Y - cb.Y) > RowTolerance)
                return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    private void Walk(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
            return;
        if (IsCandidate(node, out var control))
            _candidates.Add((node, control));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i]);
    }

    private bool IsCandidate(SceneObject node, out IFocusable control)
    {
        control = null!;
        if (!node.IsAlive || !node.ActiveInHierarchy || node.GetBehaviour<RectTransform>() is not { } rect)
            return false;
        // Index loops: this runs every frame while the keyboard is in use, and must not allocate.
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour is IFocusable focusable && behaviour.IsActiveAndEnabled && focusable.CanTakeFocus)
            {
                // Reachable: a tap at its centre lands on it (or on a part of it, its caption), not on a panel over it.
                var hit = _events.Raycast(rect.ScreenCentre);
                if (hit is null || (hit != node && !hit.IsDescendantOf(node)))
                    return false;
                control = focusable;
                return true;
            }
        }
        return false;
    }

    // Looked up when first needed: made here at start-up it would come before the canvases' own.
    private EventSystem _events => _eventSystem ??= EventSystem.For(_world);

    private static Vector2 Centre(SceneObject node) => node.GetBehaviour<RectTransform>()!.ScreenCentre;
}
