using Twofold.Engine.Scenes;

namespace Scene12;

/// <summary>
/// The periscope room beyond Scene11's grille. Po plugs the room's wire in; then the periscope opens, and its two
/// lenses, dragged along their arcs, are set to the two numbers the arrows of Scene10 show (the saved
/// <see cref="PazzleData.scene10"/>). Set right, the monitor shows the code of Scene13's lock (<see cref="PazzleData.scene13"/>).
/// The lenses stay where they are put only while Scene10's wire is in (the power).
/// </summary>
public class Controller : SceneBase
{
    public Monitor? monitor;

    public Wire? wire;

    public Periscope? periscope;

    /// <summary>
    /// The physics layer of the lenses, their pivots and stops. It does not meet the default layer of the
    /// characters' bodies: the close-up is brought right where Po flies, and his body would shove the lenses.
    /// </summary>
    public const int LENS_LAYER = 12;

    protected override void OnAwake() => Twofold.Engine.Physics.PhysicsWorld.Of(World).IgnoreLayerCollision(LENS_LAYER, 0);

    protected override void OnInit()
    {
        periscope?.Init();
        monitor?.ReDraw();
        wire?.ReDraw();
    }

    protected override void OnShow() => AET?.gameProgress?.OnPoint(EPoint.SCENE12_ENTER);

    protected override void OnBeforeChangeScene()
    {
        monitor?.Hide();
        periscope?.Hide();
    }

    protected override void OnReset() => DATA?.Scene12.Reset();
}
