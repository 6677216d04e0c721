/*
 * Checks how manager behaviours register themselves and how the static accessors on BehaviourEx,
 * and the generic Singleton, find them. The accessors answer for the current world: constructing a
 * TestWorld makes it current, and Current() switches back to an earlier one. Destruction is
 * requested first and carried out by a world step, so several tests step once before looking at
 * the outcome, and one deliberately acts in between.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Core;

public class SingletonTests
{
    private readonly TestWorld _t = new();

    /// <summary>
    /// A behaviour that is none of the game's managers, used as the type argument of Singleton. Its
    /// type name is part of the error text expected in the last test.
    /// </summary>
    public sealed class Helper : Behaviour
    {
    }

    [Fact]
    public void The_first_manager_registers_and_a_duplicate_destroys_its_whole_object()
    {
        var first = _t.World.CreateObject("SceneManager").AddBehaviour<ScenesManager>();
        var duplicateObject = _t.World.CreateObject("SceneManager (2)");
        // The child shows that the duplicate takes its whole object tree with it, not just the
        // behaviour.
        var child = _t.World.CreateObject("Child", duplicateObject);
        var duplicate = duplicateObject.AddBehaviour<ScenesManager>();

        Assert.Same(first, ScenesManager.Instance);
        Assert.Same(first, BehaviourEx.SM);
        _t.World.Step(1 / 60.0);
        Assert.True(duplicateObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(duplicate.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, ScenesManager.Instance);
    }

    [Fact]
    public void A_destroyed_manager_counts_as_unset_and_the_next_one_takes_its_place()
    {
        var first = _t.World.CreateObject("Audio").AddBehaviour<global::Game.AudioManager>();
        first.SceneObject.Destroy();
        _t.World.Step(1 / 60.0);
        Assert.Null(BehaviourEx.AM);

        var second = _t.World.CreateObject("Audio").AddBehaviour<global::Game.AudioManager>();
        Assert.Same(second, BehaviourEx.AM);
    }

    [Fact]
    public void A_replacement_made_while_the_first_awaits_destruction_stays_registered()
    {
        var first = _t.World.CreateObject("Clues").AddBehaviour<Clues.Controller>();
        first.SceneObject.Destroy();
        // Made between the request and the actual destruction. The new manager must not be treated
        // as a duplicate of the dying one, and the old one's teardown in the next step must not
        // clear the new registration.
        var second = _t.World.CreateObject("Clues").AddBehaviour<Clues.Controller>();
        _t.World.Step(1 / 60.0);
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Same(second, BehaviourEx.CL);
    }

    [Fact]
    public void Only_a_manager_marked_so_survives_single_loads()
    {
        var node = _t.World.CreateObject("Players");
        // The object stays inactive until the flag is set, so activation finds it in place.
        // "Input" keeps the default and does not survive.
        node.SetActive(false);
        var kept = node.AddBehaviour<PlayersController>();
        kept.dontDestroyOnLoad = true;
        node.SetActive(true);
        var plain = _t.World.CreateObject("Input").AddBehaviour<InputManager>();

        Assert.True(kept.SceneObject.SurvivesSingleLoads);
        Assert.False(plain.SceneObject.SurvivesSingleLoads);
    }

    [Fact]
    public void Every_accessor_finds_its_manager_or_none()
    {
        // With nothing registered the accessors give null instead of throwing; DATA does so too,
        // although it reads through GlobalData.
        Assert.Null(BehaviourEx.SM);
        Assert.Null(BehaviourEx.DATA);
        // The managers share one object, so a duplicate is judged by type: different managers side
        // by side do not destroy one another.
        var root = _t.World.CreateObject("SceneCore");
        var sm = root.AddBehaviour<ScenesManager>();
        var pc = root.AddBehaviour<PlayersController>();
        var im = root.AddBehaviour<InputManager>();
        var ui = root.AddBehaviour<UIController>();
        var tc = root.AddBehaviour<TouchController>();
        var am = root.AddBehaviour<global::Game.AudioManager>();
        var cl = root.AddBehaviour<Clues.Controller>();
        var emm = root.AddBehaviour<global::Game.EnviromentMusicManager>();
        var aet = root.AddBehaviour<AET>();
        var global = root.AddBehaviour<GlobalData>();

        Assert.Same(sm, BehaviourEx.SM);
        Assert.Same(pc, BehaviourEx.PC);
        Assert.Same(im, BehaviourEx.IM);
        Assert.Same(ui, BehaviourEx.UI);
        Assert.Same(tc, BehaviourEx.TC);
        Assert.Same(am, BehaviourEx.AM);
        Assert.Same(cl, BehaviourEx.CL);
        Assert.Same(emm, BehaviourEx.EMM);
        Assert.Same(aet, BehaviourEx.AET);
        // DATA returns the record held by GlobalData, unlike the other accessors, which return the
        // manager itself.
        Assert.Same(global.Data, BehaviourEx.DATA);
    }

    [Fact]
    public void Two_worlds_never_share_a_manager()
    {
        var smA = _t.World.CreateObject("SM").AddBehaviour<ScenesManager>();
        // World B becomes current here, so the lookup below no longer sees A's manager.
        var b = new TestWorld(2);
        Assert.Null(ScenesManager.Instance); // world B has none yet
        var smB = b.World.CreateObject("SM").AddBehaviour<ScenesManager>();
        Assert.False(smB.SceneObject.IsDestroyRequested); // A's manager is no duplicate of B's

        Assert.Same(smB, BehaviourEx.SM);
        _t.Current();
        Assert.Same(smA, BehaviourEx.SM);
    }

    [Fact]
    public void Singleton_finds_the_one_in_the_scene_or_makes_one()
    {
        // No Helper exists yet, so the first access creates one and the second returns that same
        // instance.
        var made = Singleton<Helper>.Instance;
        Assert.NotNull(made);
        Assert.Same(made, Singleton<Helper>.Instance);

        var other = new TestWorld(2);
        var placed = other.World.CreateObject("Helper").AddBehaviour<Helper>();
        Assert.Same(placed, Singleton<Helper>.Instance);
        // A single candidate is found without an error being logged; the error belongs to the case
        // of several.
        Assert.Empty(other.Sink.Lines);
    }

    [Fact]
    public void Singleton_with_several_candidates_logs_and_takes_the_first()
    {
        var first = _t.World.CreateObject("A").AddBehaviour<Helper>();
        _t.World.CreateObject("B").AddBehaviour<Helper>();
        // The one created first wins. The lookup still returns a usable instance, and reports the
        // ambiguity as one error.
        Assert.Same(first, Singleton<Helper>.Instance);
        Assert.Equal("There is more than one Helper in the scene.", Assert.Single(_t.Sink.At(LogLevel.Error)));
    }
}
