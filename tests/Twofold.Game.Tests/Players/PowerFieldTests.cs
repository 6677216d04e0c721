/*
 * Flies Po into an object tagged "PowerField" and checks the throw that follows. The collision
 * needs a body and a collider on Po's root, which the test adds itself. While he is thrown, a
 * touched path is queued, a tap is refused, and the queued path starts once he lands.
 */
using System.Numerics;
using Twofold.Engine.Physics;

namespace Twofold.Game.Tests.Players;

public sealed class PowerFieldTests
{
    [Fact]
    public void A_power_field_throws_Po_back_along_the_contact_normal_and_he_cannot_be_steered_until_he_lands()
    {
        var rig = new PlayersRig();
        var body = rig.Po.SceneObject.AddBehaviour<Rigidbody2D>();
        // Gravity would pull Po off the line y = 0 and tilt the expected throw.
        body.GravityScale = 0f;
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rig.Po.SceneObject.AddBehaviour<CircleCollider2D>().Radius = 1f;
        var field = rig.World.CreateObject("Field");
        field.Tag = "PowerField";
        field.Transform.Position = new Vector3(12f, 0f, 0f);
        field.AddBehaviour<BoxCollider2D>().Size = new Vector2(2f, 20f);

        rig.PoMove.GoToTouch(30f, 0f, true, 0f);
        var shocked = rig.Until(() => rig.Log.Any(l => l.Contains("Path interrupt. Hard mode: True")), 600);
        Assert.True(shocked);
        var hitAt = rig.PoPosition;
        Assert.False(rig.PoMove.TargetPoint!.canInterrupt);
        // Thrown 8 units back from the contact on the field's face (x = 11).
        Assert.Equal(3f, rig.PoMove.TargetPosition.X, 1);
        Assert.Equal(0f, rig.PoMove.TargetPosition.Y, 1);

        var queued = rig.PoPath("Queued", PlayersRig.PoPoint(-10f, 10f));
        queued.OnToch();
        rig.PoMove.GoToTouch(40f, 0f, true, 0f);
        // The tap at x = 40 would have put the target to the right of the hit.
        Assert.True(rig.PoMove.TargetPosition.X < hitAt.X);
        Assert.True(rig.Until(() => rig.PoMove.GetCurrentPath() == queued));
    }
}
