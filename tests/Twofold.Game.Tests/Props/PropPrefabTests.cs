/*
 * Builds props from their prefabs in a PropsRig and checks what hangs on the resulting objects:
 * animators, pictures, colliders, tags and the references between parts. The first test runs over
 * the names from Prefabs(), with and without the art catalog, and searches the whole object tree
 * through Descendants. The other two place one prefab and check its wiring straight after Place,
 * with no frame stepped. The tests make their own rigs, so they share no world.
 */
using Twofold.Engine.Animation;
using Twofold.Engine.Physics;
using Twofold.Engine.Rendering;

namespace Twofold.Game.Tests.Props;

/// <summary>The props as their prefabs build them, with the art of a run and without any.</summary>
public sealed class PropPrefabTests
{
    /// <summary>
    /// Pairs the five names with both art settings, which makes ten cases.
    /// </summary>
    public static TheoryData<string, bool> Prefabs()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in new[] { "PowerField", "LeverArm", "PickUpItem", "Star", "HandTap" })
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Every_prop_loads_with_its_animator_and_finds_its_pictures_when_there_is_art(string prefab, bool art)
    {
        var rig = new PropsRig(art: art);
        var root = rig.Place(prefab);
        rig.Frames(2);

        // GetBehaviour gives null for an object without an animator, and OfType drops those nulls
        // before the loop.
        foreach (var animator in Descendants(root).Select(o => o.GetBehaviour<Animator>()).OfType<Animator>())
        {
            Assert.NotNull(animator.Controller);
            animator.ValidateReceivers();
        }
        // Glows and sparks start hidden; a picture is put on when its object first shows.
        foreach (var node in Descendants(root))
            node.SetActive(true);
        var pictures = Descendants(root).Select(o => o.GetBehaviour<PropSprite>()).OfType<PropSprite>().ToArray();
        // Guards the loop below, which would pass without checking anything if the prefab had no
        // pictures.
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
        {
            var renderer = picture.SceneObject.GetBehaviour<SpriteRenderer>()!;
            if (art)
                Assert.Equal(picture.sprite, renderer.Sprite?.Name);
            else
                Assert.Null(renderer.Sprite);
        }
        // Holds in both runs: a world without a catalog must also stay quiet about pictures, not
        // just leave the renderers empty.
        Assert.DoesNotContain(rig.Log, l => l.Contains("No picture", StringComparison.Ordinal));
    }

    [Fact]
    public void The_field_blocks_with_a_solid_box_tagged_for_Po_and_wires_its_parts()
    {
        var rig = new PropsRig();
        var root = rig.Place("PowerField");
        var field = root.GetBehaviour<PowerField>()!;

        Assert.Equal("PowerField", root.Tag);
        Assert.Same(root.GetBehaviour<BoxCollider2D>(), field.collider);
        Assert.False(field.collider!.IsTrigger);
        Assert.True(field.useCollider);
        Assert.Same(root.GetBehaviour<Animator>(), field.animator);
        Assert.Same(root.GetBehaviour<global::Game.SoundEffectsManager>(), field.soundEffectsManager);
        Assert.NotNull(field.soundEffectsManager!.audioSource);
    }

    [Fact]
    public void The_pick_up_offers_its_own_item_and_its_path_picks_it_up_at_the_action()
    {
        var rig = new PropsRig();
        var root = rig.Place("PickUpItem");
        var pickUp = root.FindChild("Item")!.GetBehaviour<PickUpItem>()!;
        var path = root.FindChild("Path")!.GetBehaviour<PathControllerSen>()!;

        Assert.Same(pickUp.SceneObject.GetBehaviour<Item>(), pickUp.item);
        Assert.Same(path, pickUp.SenPath);
        Assert.Equal("OnTouchAction", path.SceneObject.Tag);
        Assert.True(path.SceneObject.GetBehaviour<BoxCollider2D>()!.IsTrigger);
        // Single fails on a second point as well as on none, so the path has exactly one place to
        // act.
        var point = Assert.Single(path.points_v2);
        Assert.Equal("SeqPickUp", point.actionSeqName);
        Assert.Equal(1, point.OnActionTrigger.Count);
    }

    /// <summary>
    /// Yields the root first, then the subtree of one child after another. The walk is lazy, so
    /// each call goes through the tree anew while the caller iterates.
    /// </summary>
    private static IEnumerable<Twofold.Engine.Scenes.SceneObject> Descendants(Twofold.Engine.Scenes.SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var node in Descendants(child))
                yield return node;
        }
    }
}
