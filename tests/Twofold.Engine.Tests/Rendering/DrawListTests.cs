/*
 * Checks what RenderSystem puts in a world's draw list: which sprites and cameras, in what order
 * and with what data, and that a rebuild allocates nothing. Most sprite tests build a world with
 * MakeScene, change its renderers, step one frame and read the list back as names through
 * DrawOrder. Stepping is what makes a change visible in the list; the allocation test calls Build
 * directly instead. The last two tests need no world and cover layer masks and the life of a
 * render texture.
 */
using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Rendering;
using Twofold.Tests.Shared;

namespace Twofold.Engine.Tests.Rendering;

public class DrawListTests
{
    private static readonly Sprite _square = new("square", null, 100, 100, 100, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Creates the objects in array order, so a renderer's index in the result matches its tuple,
    /// and creation order, the last tie-breaker, is under the caller's control.
    /// </summary>
    private static (World World, List<SpriteRenderer> Renderers) MakeScene(params (string Name, float Z, int Order)[] sprites)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var renderers = new List<SpriteRenderer>();
        foreach (var (name, z, order) in sprites)
        {
            var node = world.CreateObject(name);
            node.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var renderer = node.AddBehaviour<SpriteRenderer>();
            renderer.Sprite = _square;
            renderer.Order = order;
            renderers.Add(renderer);
        }
        return (world, renderers);
    }

    /// <summary>
    /// A draw whose sprite is not the shared square shows up as "?", which makes the comparison
    /// with the expected names fail.
    /// </summary>
    private static string DrawOrder(World world) =>
        string.Join(" ", RenderSystem.Of(world).DrawList.Sprites.ToArray().Select(d => d.Sprite == _square ? NameOf(world, d) : "?"));

    /// <summary>
    /// A draw carries no name, but its Sequence equals the renderer's Id. Single also fails the
    /// test if no renderer, or more than one, has that Id.
    /// </summary>
    private static string NameOf(World world, SpriteDraw draw) =>
        world.FindObjectsOfType<SpriteRenderer>().Single(r => r.Id == draw.Sequence).Name;

    public static TheoryData<(string, float, int)[], string> Orders => new()
    {
        // Larger z is farther and drawn first; smaller z is nearer and drawn last.
        { [("near", -1f, 0), ("far", 5f, 0), ("mid", 0f, 0)], "far mid near" },
        // At one depth a larger order is drawn later, whatever the creation order.
        { [("top", 0f, 10), ("bottom", 0f, -3), ("middle", 0f, 0)], "bottom middle top" },
        // Depth wins over order.
        { [("near-low", -2f, -100), ("far-high", 2f, 100)], "far-high near-low" },
        // Full ties keep creation order, every frame.
        { [("a", 0f, 0), ("b", 0f, 0), ("c", 0f, 0), ("d", 0f, 0)], "a b c d" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Sprites_are_drawn_back_to_front_then_by_order_then_by_creation((string, float, int)[] sprites, string expected)
    {
        var (world, _) = MakeScene(sprites);
        world.Step(1 / 60.0);
        Assert.Equal(expected, DrawOrder(world));
        // The second frame proves that sorting an unchanged scene again does not shuffle the ties.
        world.Step(1 / 60.0);
        Assert.Equal(expected, DrawOrder(world));
    }

    [Fact]
    public void Only_visible_renderers_with_a_sprite_are_listed_and_changes_show_next_frame()
    {
        var (world, r) = MakeScene(("shown", 0f, 0), ("disabled", 0f, 1), ("inactive", 0f, 2), ("no-sprite", 0f, 3), ("clear", 0f, 4));
        // Each renderer but the first gets exactly one reason to be left out, so a rule that stops
        // working adds its name to the result.
        r[1].Enabled = false;
        r[2].SceneObject.SetActive(false);
        r[3].Sprite = null;
        r[4].Color = Color.White.WithAlpha(0f);
        world.Step(1 / 60.0);
        Assert.Equal("shown", DrawOrder(world));

        // Two come back and the shown one is destroyed, while no-sprite and clear stay hidden. The
        // two left share a depth, so order 1 precedes order 2.
        r[1].Enabled = true;
        r[2].SceneObject.SetActive(true);
        r[0].SceneObject.Destroy();
        world.Step(1 / 60.0);
        Assert.Equal("disabled inactive", DrawOrder(world));
    }

    [Fact]
    public void A_draw_carries_the_world_matrix_depth_and_tint_of_its_frame()
    {
        var (world, r) = MakeScene(("po", 3f, 0));
        r[0].Transform.LocalPosition = new Vector3(2f, -1f, 3f);
        r[0].Transform.LocalScale = new Vector2(-1f, 2f);
        r[0].Color = new Color(1f, 0.5f, 0.25f, 0.75f);
        world.Step(1 / 60.0);
        var draw = RenderSystem.Of(world).DrawList.Sprites[0];
        Assert.Equal(new Vector2(2f, -1f), draw.WorldMatrix.Translation);
        // The determinant of a scale of (-1, 2) is -2; taking the absolute scale would give +2 and
        // lose the flip.
        Assert.True(draw.WorldMatrix.GetDeterminant() < 0f, "a negative x scale must reach the host as a mirrored matrix");
        Assert.Equal(3f, draw.Z);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.75f), draw.Color);
    }

    [Fact]
    public void Rebuilding_a_steady_scene_allocates_nothing()
    {
        // Seven depths and three orders over 300 sprites leave many full ties, so the sort has all
        // its keys to compare.
        var sprites = Enumerable.Range(0, 300).Select(i => ($"s{i}", (float)(i % 7), i % 3)).ToArray();
        var (world, _) = MakeScene(sprites);
        var camera = world.CreateObject("Camera").AddBehaviour<Camera>();
        Assert.NotNull(camera);
        var system = RenderSystem.Of(world);
        system.Build(); // the first build grows the buffers
        // Ten builds run inside the measured action, so even one small allocation per build gives
        // a result above zero.
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 10; i++)
                system.Build();
        }));
        Assert.Equal(300, system.DrawList.SpriteCount);
    }

    [Fact]
    public void Cameras_drawing_into_textures_come_first_then_by_depth()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        Camera Make(string name, float depth, RenderTexture? target)
        {
            var camera = world.CreateObject(name).AddBehaviour<Camera>();
            camera.Depth = depth;
            camera.TargetTexture = target;
            return camera;
        }
        var overlay = Make("overlay", 5f, null);
        var main = Make("main", 0f, null);
        // Has the greatest depth of all, so only its target texture can put it first.
        var video = Make("video", 10f, new RenderTexture(64, 32));
        // Would lead the screen cameras by its depth of -1 if disabled cameras were listed.
        var off = Make("off", -1f, null);
        off.Enabled = false;
        world.Step(1 / 60.0);
        var order = RenderSystem.Of(world).DrawList.Cameras.ToArray().Select(v => v.Camera).ToArray();
        Assert.Equal([video, main, overlay], order);
        // The aspect comes from the camera's own target, 64 / 32 = 2, not from the screen.
        Assert.Equal(2f, video.Aspect);
    }

    /// <summary>
    /// Layer n is seen when bit n of the mask is set: layer 3 needs 0b1000, and 0b0111 holds only
    /// layers 0 to 2. int.MinValue has bit 31 alone, so a test for a masked value above zero,
    /// rather than not equal to zero, would miss that layer.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(3, 0b1000, true)]
    [InlineData(3, 0b0111, false)]
    [InlineData(31, int.MinValue, true)]
    public void A_camera_sees_the_layers_of_its_mask(int layer, int mask, bool seen)
    {
        var view = new CameraView(null!, Vector2.Zero, 5f, 0f, mask, Color.Black, true, null);
        Assert.Equal(seen, view.Sees(layer));
    }

    [Fact]
    public void A_released_render_texture_starts_a_new_generation_and_can_be_used_again()
    {
        var texture = new RenderTexture(16, 16);
        texture.Create();
        texture.Release();
        Assert.False(texture.IsCreated);
        // The generation counts real releases, so a holder of an older number can tell that the
        // texture's contents are gone.
        Assert.Equal(1, texture.Generation);
        texture.Release(); // releasing twice changes nothing more
        Assert.Equal(1, texture.Generation);
        texture.Create();
        Assert.True(texture.IsCreated);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 16));
    }
}
