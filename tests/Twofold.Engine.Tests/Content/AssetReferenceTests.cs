/*
 * Checks that component fields holding assets are filled from names in scene and prefab YAML, and
 * that bad names fail with the right file, line and field. The constructor writes a small content
 * tree, Load adds a scene and wires a loader to a new world, and world.Scenes.Load then does the
 * work under test. Several tests assert line numbers inside these YAML strings, so adding or
 * moving a line in them changes the expected results.
 */
using Twofold.Engine.Animation;
using Twofold.Engine.Audio;
using Twofold.Engine.Content;
using Twofold.Engine.Tests.Platform;

namespace Twofold.Engine.Tests.Content;

public sealed class AssetReferenceTests : IDisposable
{
    private const string DoorController = """
        parameters:
          isOpen: bool
        clips:
          Open: { length: 0.5, events: [{ time: 0.5, method: OnOpened }] }
          Close: { length: 0.5, events: [{ time: 0.5, method: OnClosed }] }
        states:
          Closed:
            transitions: [{ to: Open, when: [isOpen] }]
          Open:
            clip: Open
            transitions: [{ to: Close, when: ["!isOpen"], exitTime: 1 }]
          Close:
            clip: Close
            transitions: [{ to: Open, when: [isOpen], exitTime: 1 }]
        """;

    private readonly TestDirectory _dir = new();

    /// <summary>
    /// Runs before each test. A file's path below its kind's folder gives the asset name:
    /// animators/props/Door.controller.yaml is props/Door.
    /// </summary>
    public AssetReferenceTests()
    {
        _dir.Write("animators/props/Door.controller.yaml", DoorController);
        _dir.Write("video/Intro.yaml", "frameRate: 12\nframes: [intro/title]\n");
        _dir.Write("prefabs/Spark.prefab.yaml", "name: Spark\n");
        // A prefab that names itself: a spawner that makes copies of itself.
        _dir.Write("prefabs/Spawner.prefab.yaml", "name: Spawner\ncomponents:\n  - type: AssetHolder\n    Spawn: Spawner\n");
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Writes the scene and prepares the loader but does not load the scene, so a test can still
    /// add files or expect the load to throw.
    /// </summary>
    private (World World, ContentLoader Loader) Load(string sceneYaml)
    {
        _dir.Write("scenes/Test.scene.yaml", sceneYaml);
        // The namespace prefix lets scenes name this assembly's behaviours briefly, as in
        // AssetHolder.
        var loader = new ContentLoader(new ContentRoot(_dir.Path), new TypeRegistry().Register(typeof(AssetReferenceTests).Assembly, "Twofold.Engine.Tests.Content."));
        // Registered in memory, so sfx/click needs no audio file.
        loader.AudioClips.Register(new AudioClip("sfx/click", 1, 8000, new short[4]));
        // Returning null means that the name is unknown, which is how "cold" comes to fail with
        // "no Palette 'cold'".
        loader.RegisterAsset(name => name.StartsWith("warm", StringComparison.Ordinal) ? new Palette(name) : null);
        var world = new World(new WorldOptions { Seed = 1 });
        loader.AddTo(world);
        return (world, loader);
    }

    [Fact]
    public void Asset_fields_are_set_from_names_and_each_name_is_loaded_once()
    {
        var (world, loader) = Load("""
            objects:
              - name: LeftDoor
                components:
                  - type: Animation.Animator
                    Controller: props/Door
                  - type: DoorReporter
                  - type: AssetHolder
                    Spawn: Spark
                    Clip: sfx/click
                    Clips: [sfx/click, sfx/click]
                    Video: Intro
                    Colours: warm/evening
              - name: RightDoor
                components:
                  - type: Animation.Animator
                    Controller: props/Door
                  - type: DoorReporter
                  - type: AssetHolder
                    Clip: ~
            """);

        var scene = world.Scenes.Load("Test");

        var left = scene.Find("LeftDoor")!;
        var holder = left.GetBehaviour<AssetHolder>()!;
        var controller = left.GetBehaviour<Animator>()!.Controller!;
        Assert.Equal("isOpen", controller.Parameters[0].Name);
        // Both doors name props/Door and must share one controller object, not equal copies.
        Assert.Same(controller, scene.Find("RightDoor")!.GetBehaviour<Animator>()!.Controller);
        Assert.Same(loader.GetPrefab("Spark"), holder.Spawn);
        Assert.Same(loader.AudioClips.Get("sfx/click"), holder.Clip);
        Assert.Equal([holder.Clip!, holder.Clip!], holder.Clips);
        Assert.Equal(12, holder.Video!.FrameRate);
        Assert.Equal("warm/evening", holder.Colours!.Name);
        // The YAML null "~" leaves the field null instead of being looked up as a name.
        Assert.Null(scene.Find("RightDoor")!.GetBehaviour<AssetHolder>()!.Clip);

        // The controller came from the file and drives the door's events.
        left.GetBehaviour<Animator>()!.SetBool("isOpen", true);
        // The opening event is due after 0.5 s, or 30 frames; 40 leave room for the transition.
        world.StepFrames(40);
        Assert.Equal(["opened"], left.GetBehaviour<DoorReporter>()!.Heard);
    }

    /// <summary>
    /// Covers names with no asset, names that leave their kind's folder by a relative or absolute
    /// path, and an empty name. Each row gives the member, the component type it sits on, and a
    /// part of the expected problem text.
    /// </summary>
    [Theory]
    [InlineData("Controller: props/Nope", "Animation.Animator", "AnimatorController 'props/Nope' cannot be loaded: animators/props/Nope.controller.yaml:0: no animator controller")]
    [InlineData("Controller: ../scenes/Test", "Animation.Animator", "AnimatorController '../scenes/Test' cannot be loaded")]
    [InlineData("Spawn: Nope", "AssetHolder", "Prefab 'Nope' cannot be loaded: prefabs/Nope.prefab.yaml:0: no prefab 'Nope'")]
    [InlineData("Clip: sfx/none", "AssetHolder", "AudioClip 'sfx/none' cannot be loaded")]
    [InlineData("Video: Outro", "AssetHolder", "VideoClip 'Outro' cannot be loaded")]
    [InlineData("Video: /etc/passwd", "AssetHolder", "'/etc/passwd' is not a name inside video/")]
    [InlineData("Colours: cold", "AssetHolder", "no Palette 'cold'")]
    [InlineData("Clip: \"\"", "AssetHolder", "expected the name of a AudioClip")]
    public void A_bad_asset_name_fails_the_load_at_its_field(string member, string type, string problem)
    {
        var (world, _) = Load($"objects:\n  - name: Prop\n    components:\n      - type: {type}\n        {member}\n");

        var error = Assert.Throws<ContentException>(() => world.Scenes.Load("Test"));

        // The text before the first colon is the field name, so "Clip: sfx/none" expects the path
        // Prop.components[0].Clip.
        var key = member[..member.IndexOf(':')];
        Assert.Equal(("scenes/Test.scene.yaml", 5, "Prop.components[0]." + key), (error.File, error.Line, error.Field));
        Assert.Contains(problem, error.Problem);
        // A failed load must not leave a half-built scene behind.
        Assert.Empty(world.Scenes.Loaded);
    }

    [Fact]
    public void A_malformed_controller_is_reported_with_its_own_line_behind_the_field()
    {
        _dir.Write("animators/Broken.controller.yaml", "states:\n  A:\n    clip: Missing\n");
        var (world, _) = Load("objects:\n  - name: Prop\n    components:\n      - type: Animation.Animator\n        Controller: Broken\n");

        var error = Assert.Throws<ContentException>(() => world.Scenes.Load("Test"));

        Assert.Equal(5, error.Line);
        Assert.Contains("Broken.controller.yaml:3: states.A.clip: no clip 'Missing'", error.Problem);
    }

    [Fact]
    public void A_controller_event_without_a_receiver_fails_the_load_at_the_controller_line()
    {
        // No DoorReporter, so nothing receives OnOpened.
        var (world, loader) = Load("objects:\n  - name: Prop\n    components:\n      - type: Animation.Animator\n        Controller: props/Door\n");
        // Written after Load, which works because the prefab is read only when GetPrefab asks for
        // it.
        _dir.Write("prefabs/Bare.prefab.yaml", "name: Bare\ncomponents:\n  - type: Animation.Animator\n    Controller: props/Door\n");

        var error = Assert.Throws<ContentException>(() => world.Scenes.Load("Test"));
        // The name resolves here, so the error points at the controller's event and not at the
        // scene field that named it.
        Assert.Equal("animators/props/Door.controller.yaml", error.File);
        Assert.Equal(4, error.Line);
        Assert.Contains("'OnOpened'", error.Problem);
        Assert.Empty(world.Scenes.Loaded);

        var fromPrefab = Assert.Throws<ContentException>(() => loader.GetPrefab("Bare").Instantiate(world));
        Assert.Equal(4, fromPrefab.Line);
        // Instantiating outside a scene load must clean up as well: no root object stays in the
        // active scene.
        Assert.Empty(world.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void A_prefab_may_name_itself()
    {
        var (world, loader) = Load("objects: []\n");
        world.Scenes.Load("Test");

        var spawner = loader.GetPrefab("Spawner");
        // Spawn holds the prefab and not a copy of it, so one Instantiate makes one object and the
        // self-reference does not recurse.
        var copy = spawner.Instantiate(world);

        Assert.Same(spawner, copy.GetBehaviour<AssetHolder>()!.Spawn);
        // Goes one generation further: a copy made through a copy's Spawn still refers to the same
        // prefab object.
        Assert.Same(spawner, spawner.Instantiate(world).GetBehaviour<AssetHolder>()!.Spawn!.Instantiate(world).GetBehaviour<AssetHolder>()!.Spawn);
    }

    [Fact]
    public void Clearing_the_cache_reads_an_edited_controller_again()
    {
        const string scene = "objects:\n  - name: Prop\n    components:\n      - type: Animation.Animator\n        Controller: Plain\n";
        _dir.Write("animators/Plain.controller.yaml", "parameters: { bOld: bool }\nstates: { A: {} }\n");
        var (world, loader) = Load(scene);
        var first = world.Scenes.Load("Test").Find("Prop")!.GetBehaviour<Animator>()!.Controller!;

        _dir.Write("animators/Plain.controller.yaml", "parameters: { bNew: bool }\nstates: { A: {} }\n");
        // Without this the second load would get the cached controller, as each name is loaded
        // once.
        loader.ClearCache();
        var second = world.Scenes.Load("Test").Find("Prop")!.GetBehaviour<Animator>()!.Controller!;

        // The controller from the first load keeps its old parameter; clearing the cache affects
        // later loads only.
        Assert.Equal(("bOld", "bNew"), (first.Parameters[0].Name, second.Parameters[0].Name));
    }
}
