/*
 * Checks which sprites ArtSet.Collect gathers from a scene tree that is itself switched off, and
 * at which world scale. The one test builds the tree through Show, one branch for each rule,
 * switches the root off last and compares the needs as name@scale strings.
 */
using System.Numerics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Rendering;

public class ArtSetTests
{
    private static Sprite Picture(string name) => new(name, null, 100, 100, 100, new Vector2(0.5f, 0.5f));

    private static SpriteRenderer Show(World world, string name, Sprite sprite, SceneObject parent)
    {
        var renderer = world.CreateObject(name, parent).AddBehaviour<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }

    [Fact]
    public void A_hidden_scene_lists_what_it_will_show_once_active_and_nothing_it_keeps_off()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var root = world.CreateObject("Scene");
        var backdrop = Picture("backdrop");
        var door = Picture("door");
        var closeUp = Picture("close_up");
        var mark = Picture("mark");
        var film = new Sprite("film", new RenderTexture(64, 64), 100, new Vector2(0.5f, 0.5f));
        Show(world, "Backdrop", backdrop, root);
        var scaled = world.CreateObject("Scaled", root);
        scaled.Transform.LocalScale = new Vector2(-2f, 2f); // flipped and doubled: the size counts, not the flip
        Show(world, "Door", door, scaled);
        Show(world, "Door again", door, scaled); // listed once
        Show(world, "Small door", door, root); // same picture at another size: its own need
        // Frame is off and is not passed to Collect below, so the renderer under it adds no need.
        var frame = world.CreateObject("Frame", root);
        frame.SetActive(false);
        Show(world, "CloseUp", closeUp, frame);
        var later = world.CreateObject("Later", root);
        later.SetActive(false); // the scene turns it on when ready
        Show(world, "Mark", mark, later);
        Show(world, "Disabled", Picture("off"), root).Enabled = false;
        Show(world, "Film", film, root); // drawn from a render texture: nothing to prepare
        var woken = world.CreateObject("NotWokenYet", root);
        woken.AddBehaviour<SpriteRenderer>();
        root.SetActive(false); // parked, as a preloaded neighbour waits

        // The list names nodes to count as on although they are inactive. The callback supplies
        // the picture for a renderer that has none yet, and is the only source of close_up@1.
        var set = ArtSet.Collect("Scene", root, 36f, [later], node => node.Name == "NotWokenYet" ? closeUp : null);

        Assert.Equal("Scene", set.Name);
        Assert.Equal(36f, set.ViewHeight);
        // Both sides are sorted, so the order of the needs is free, but a need listed twice would
        // still fail.
        Assert.Equal(
            new[] { "backdrop@1", "door@2", "door@1", "mark@1", "close_up@1" }.Order(),
            set.Needs.Select(n => n.Sprite.Name + "@" + n.WorldScale).Order());
    }
}
