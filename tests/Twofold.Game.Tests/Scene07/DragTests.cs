/*
 * Drives board buttons through their start, drag and end handlers with screen points, stepping the
 * world between moves so that physics follows the finger. The tests then check which button each
 * pin holds and compare the other buttons' positions with those noted before the drag. Collisions
 * between buttons are ignored during a drag and restored after it, which the last test checks
 * directly.
 */
using System.Numerics;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;

namespace Twofold.Game.Tests.Scene07;

/// <summary>A board button dragged through the gesture handlers, as the finger does it.</summary>
public class DragTests
{
    /// <summary>
    /// Moves the finger in a straight line on the screen from the button to the target in 72 equal
    /// steps, one frame each, so step 36 is halfway. The ten frames after the release let the
    /// button settle and the pin report it.
    /// </summary>
    private static void Drag(Scene07Run run, global::Scene07.Pazzle.Button button, Vector3 target)
    {
        var camera = Camera.Main(run.World)!;
        var from = camera.WorldToScreenPoint(button.Transform.Position);
        var to = camera.WorldToScreenPoint(target);
        button._onStartDrag(from);
        Assert.True(button.isDragging);
        for (var i = 1; i <= 72; i++)
        {
            button._onDrag(Vector2.Lerp(from, to, i / 72f));
            run.World.StepFrames(1);
        }
        button._onDragEnd();
        run.World.StepFrames(10);
    }

    [Fact]
    public void Two_buttons_dragged_one_after_the_other_across_the_rows_set_their_pair_and_shove_none()
    {
        var run = Scene07Run.Resumed();
        run.OpenBoard();
        var scene = run.Scene;
        Drag(run, scene.buttons[3], scene.top!.Transform.Position);
        // Noted after the first drag, so button 3 is compared at its place in the top pin and must
        // not be pushed out by the second.
        var others = scene.buttons.Where(b => b != scene.buttons[5]).Select(b => (b, b.Transform.Position)).ToList();
        Drag(run, scene.buttons[5], scene.bottom!.Transform.Position);

        Assert.Same(scene.buttons[3], scene.currentButtonInTopPin);
        Assert.Same(scene.buttons[5], scene.currentButtonInBottomPin);
        Assert.True(scene.PazzleLight!.ActiveSelf);
        foreach (var (b, at) in others)
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(b.Transform.Position.X, b.Transform.Position.Y)) < 0.05f, b.SceneObject.Name + " was shoved");
    }

    [Fact]
    public void A_button_dragged_across_the_others_into_a_pin_leaves_them_where_they_lie_and_sits_in_the_pin()
    {
        var run = Scene07Run.Resumed();
        run.OpenBoard();
        var scene = run.Scene;
        var camera = Camera.Main(run.World)!;
        var dragged = scene.buttons[1]; // Red2's row: red of the top row, across yellow and purple
        var others = scene.buttons.Where(b => b != dragged).Select(b => (b, b.Transform.Position)).ToList();
        var from = camera.WorldToScreenPoint(dragged.Transform.Position);
        var to = camera.WorldToScreenPoint(scene.top!.Transform.Position);

        dragged._onStartDrag(from);
        Assert.True(dragged.isDragging);
        // The pair of colliders is ignored only while the drag lasts; this is what lets the button
        // cross the row without shoving. The last assertion checks that the collision is back.
        Assert.True(PhysicsWorld.Of(run.World).GetIgnoreCollision(dragged.GetBehaviour<Collider2D>()!, scene.buttons[2].GetBehaviour<Collider2D>()!));
        for (var i = 1; i <= 60; i++)
        {
            dragged._onDrag(Vector2.Lerp(from, to, i / 60f));
            run.World.StepFrames(1);
        }
        // The finger rests on the pin for 20 frames before it lets go, whereas Drag releases right
        // after the last move.
        run.World.StepFrames(20);
        dragged._onDragEnd();
        run.World.StepFrames(10);

        Assert.Same(dragged, scene.currentButtonInTopPin);
        Assert.Equal(scene.top.Transform.Position.X, dragged.Transform.Position.X, 0.01f);
        foreach (var (b, at) in others)
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(b.Transform.Position.X, b.Transform.Position.Y)) < 0.05f, b.SceneObject.Name + " was shoved");
        Assert.False(PhysicsWorld.Of(run.World).GetIgnoreCollision(dragged.GetBehaviour<Collider2D>()!, scene.buttons[2].GetBehaviour<Collider2D>()!));
    }
}
