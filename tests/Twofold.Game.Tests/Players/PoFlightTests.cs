using System.Numerics;

namespace Twofold.Game.Tests.Players;

public sealed class PoFlightTests
{
    [Fact]
    public void A_tap_flies_Po_there_and_he_settles_on_the_place()
    {
        var rig = new PlayersRig();
        rig.PoMove.GoToTouch(40f, 10f, true, 0f);
        Assert.Equal(PlayerPoMoveController.EState.MOVING, rig.PoMove.State);
        Assert.True(rig.PoAnimator.GetBool("isMovingForward"));

        Assert.True(rig.Until(() => !rig.PoMove.PathStarted));
        Assert.True(rig.Until(() => rig.PoMove.State == PlayerPoMoveController.EState.IDLE));
        rig.Seconds(3);
        Assert.InRange(Vector2.Distance(rig.PoPosition, new Vector2(40f, 10f)), 0f, 0.01f);
        Assert.Equal(1, rig.StartSounds);
        Assert.Contains(rig.Log, l => l.Contains("Exit path"));
    }
}
