/*
 * Builds a Scene01 hierarchy in code and hands tests the live objects. The constructor creates the
 * shared behaviours first, then the door, the frame with its four top and four bottom dashes and
 * the power field, wires them into the controller and steps one frame. Enter then runs the
 * controller's Init, which the constructor leaves undone, so a test that needs an initialised
 * scene has to call it. Scratches and Shown turn the active flags of objects into plain values a
 * test can compare.
 */
using Twofold.Engine;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene01;

/// <summary>
/// Scene01 built in code around the real power field prefab: the door with three scratch pictures, the code display,
/// the three paths and the close-up. A restart is a new rig over the same store.
/// </summary>
public sealed class Scene01Rig
{
    public const int SCRATCHES = 3;

    public Scene01Rig(RecordingPreferences? store = null)
    {
        T = new TestWorld(store: store);
        var w = T.World;
        var core = w.CreateObject("SceneCore");
        DATA = core.AddBehaviour<GlobalData>().Data;
        // The data is loaded before any scene object exists, so nothing in the scene can read it
        // unloaded.
        DATA.LoadAllData();
        UI = core.AddBehaviour<UIController>();
        TC = core.AddBehaviour<TouchController>();
        var loader = GameContent.AddContent(w);

        var root = w.CreateObject("Scene01");
        var doorObject = w.CreateObject("door", root);
        var door = doorObject.AddBehaviour<global::Scene01.Door>();
        door.openedMask = w.CreateObject("openedMask", doorObject);
        door.screen = w.CreateObject("screen", doorObject);
        door.scratchesHolder = w.CreateObject("scratchesHolder", doorObject);
        for (var i = 0; i < SCRATCHES; i++)
            door.scratchesOnWindow.Add(w.CreateObject("scratches" + i, door.scratchesHolder));

        var frame = w.CreateObject("PazzleFrame", root);
        var dashes = w.CreateObject("DashManager", frame).AddBehaviour<global::Scene01.Pazzle.Controller>();
        for (var i = 0; i < 4; i++)
        {
            dashes.topRow.Add(Dash(frame, "top" + i));
            dashes.bottomRow.Add(Dash(frame, "bottom" + i));
        }

        var field = loader.GetPrefab("props/PowerField").Instantiate(w);
        field.SetParent(root);

        // No frame is stepped until the controller's references are set, so whatever it does in
        // its first frame finds them in place.
        Scene = root.AddBehaviour<global::Scene01.Controller>();
        Scene.SceneName = "Scene01";
        Scene.door = door;
        Scene.DashManager = dashes;
        Scene.powerField = field.GetBehaviour<PowerField>();
        Scene.PazzleFrame = frame;
        Scene.pazzleFrameCrackedScreen = w.CreateObject("cracked", frame);
        Scene.pathKnock = w.CreateObject("pathKnock", root);
        Scene.PathLookPazzle = w.CreateObject("PathLookPazzle", root);
        Scene.SPathToScene03 = w.CreateObject("SPathToScene03", root);
        w.StepFrames(1);
    }

    private global::Scene01.Pazzle.Dash Dash(SceneObject parent, string name)
    {
        var o = T.World.CreateObject(name, parent);
        var dash = o.AddBehaviour<global::Scene01.Pazzle.Dash>();
        // Pictures go in from 1 to 4, so a picture's number is its list index plus one. Shown
        // depends on this order: with the third active it returns 2 + 1 = 3, and with none active
        // the -1 of FindIndex becomes 0.
        for (var i = 1; i <= 4; i++)
            dash.dashs.Add(T.World.CreateObject(name + "_" + i, o));
        return dash;
    }

    public TestWorld T { get; }

    public World World => T.World;

    public GameData DATA { get; }

    public UIController UI { get; }

    public TouchController TC { get; }

    public global::Scene01.Controller Scene { get; }

    public global::Scene01.Door Door => Scene.door!;

    /// <summary>Initialises the scene as the scene manager does and waits until it counts as initialised.</summary>
    public Scene01Rig Enter(string from = "New")
    {
        using (new MainThreadScope(World))
        {
            // The task is not awaited; the scene's own isCompleted decides when the wait ends.
            _ = Scene.Init(from);
            Assert.True(World.StepUntil(Scene.isCompleted, 100), "Scene01 did not finish initialising");
        }
        return this;
    }

    /// <summary>
    /// A new array is made at each call, so a snapshot taken earlier keeps its values when the
    /// pictures change.
    /// </summary>
    public bool[] Scratches => Door.scratchesOnWindow.Select(s => s.ActiveSelf).ToArray();

    /// <summary>The picture each dash group shows (1..4), 0 for none.</summary>
    public static int Shown(global::Scene01.Pazzle.Dash dash) => dash.dashs.FindIndex(d => d.ActiveSelf) + 1;
}
