/*
 * Checks the rings that mark tappable objects while Space is held, in the Playground scene built
 * from the game's own content. The constructor adds content and art, loads the scene and runs two
 * frames, so each test starts with the scene up and no key down. Tests press Space, step frames
 * and compare the active ring objects, as screen points, with the projected positions of scene
 * objects.
 */
using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;
using Twofold.Tests.Shared;

namespace Twofold.Game.Tests.Input;

/// <summary>The tap-target rings in the playground as the content loader builds it: shown while Space is held.</summary>
public sealed class TapTargetsTests
{
    private readonly TestWorld _t = new();

    public TapTargetsTests()
    {
        GameContent.AddContent(_t.World);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(_t.World);
        _t.World.Scenes.Load("Playground");
        _t.World.StepFrames(2);
    }

    /// <summary>
    /// Looked up anew on each use; Single throws unless the scene holds exactly one TapTargets.
    /// </summary>
    private TapTargets Targets => _t.World.FindObjectsOfType<TapTargets>().Single();

    /// <summary>The screen centres of the rings shown now.</summary>
    private List<Vector2> Rings() =>
        Targets.canvasRect!.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.GetBehaviour<RectTransform>()!.ScreenCentre).ToList();

    /// <summary>
    /// Projects the object's position, flattened to z = 0, to screen pixels so that it can be
    /// compared with a ring's centre.
    /// </summary>
    private Vector2 Screen(string path)
    {
        var at = _t.World.Find(path)!.Transform.Position;
        return Camera.Main(_t.World)!.WorldToScreenPoint(new Vector3(at.X, at.Y, 0f));
    }

    [Fact]
    public void Holding_space_rings_every_tappable_object_in_view_and_no_walking_area_and_letting_go_hides_them()
    {
        Assert.Empty(Rings());
        var keyboard = KeyboardInput.Of(_t.World);

        keyboard.Press(Key.Space);
        _t.World.StepFrames(2);

        // In the first view: the sign and the crate carry touch actions; the walking areas, wider than the view, none.
        var rings = Rings();
        // The component's own count must agree with the ring objects that are really active.
        Assert.Equal(Targets.shownCount, rings.Count);
        Assert.Contains(rings, r => Vector2.Distance(r, Screen("Sign")) < 40f);
        Assert.Contains(rings, r => Vector2.Distance(r, Screen("Crate")) < 40f);
        Assert.DoesNotContain(rings, r => r.X < 0 || r.Y < 0 || r.X > _t.World.Screen.Width || r.Y > _t.World.Screen.Height);
        // A ring never sits on a walking area's middle: those are not targets.
        foreach (var area in _t.World.FindObjectsOfType<Twofold.Engine.Physics.Collider2D>()
                     .Where(c => c.SceneObject.Tag is TouchController.TagPlayerSenMovementArea or TouchController.TagPlayerPoMovementArea))
        {
            // The middle of the collider's bounds is used, not the object's position, since the
            // two may differ. The radius of one pixel rules out only a ring on that very middle,
            // so a real target elsewhere in the area does not fail the check.
            Assert.True(area.TryGetBounds(out var min, out var max));
            var centre = Camera.Main(_t.World)!.WorldToScreenPoint(new Vector3((min + max) / 2f, 0f));
            Assert.DoesNotContain(rings, r => Vector2.Distance(r, centre) < 1f);
        }

        keyboard.Release(Key.Space);
        _t.World.StepFrames(1);
        Assert.Empty(Rings());
        Assert.Empty(_t.World.HandlerFailures);
    }

    [Fact]
    public void A_touch_action_switched_off_loses_its_ring()
    {
        KeyboardInput.Of(_t.World).Press(Key.Space);
        _t.World.StepFrames(2);
        var before = Targets.shownCount;

        // Space is still held here, so the ring has to go by the next frame without a new key
        // press. The count falling by exactly one shows that the other rings stay.
        _t.World.Find("Sign")!.GetBehaviour<OnTouchAction>()!.SetEnable(false);
        _t.World.StepFrames(1);

        Assert.Equal(before - 1, Targets.shownCount);
        Assert.DoesNotContain(Rings(), r => Vector2.Distance(r, Screen("Sign")) < 40f);
    }

    [Fact]
    public void Rings_held_on_screen_make_no_garbage()
    {
        KeyboardInput.Of(_t.World).Press(Key.Space);
        // Thirty frames with the rings up come first, so what is created when they first appear is
        // not counted.
        _t.World.StepFrames(30);

        var bytes = Allocations.Quietest(() => _t.World.StepFrames(60));

        Assert.Equal(0, bytes);
    }
}
