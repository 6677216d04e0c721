/*
 * Loads deliberately broken fixtures and checks that the error leads an author to the exact spot.
 * Each row of Cases goes through a fresh world and the ordinary scene loader, and the resulting
 * ContentException must give the expected file, line, field and problem. A separate test checks
 * which scene names the loader offers. Line numbers in the rows are tied to the fixture files, so
 * adding or removing a line above the fault in a fixture means updating its row.
 */
using Twofold.Engine.Content;

namespace Twofold.Engine.Tests.Content;

public sealed class MalformedContentTests
{
    // scene, file named in the message, line, field, a piece of the problem
    public static TheoryData<string, string, int, string, string> Cases => new()
    {
        { "BadUnknownComponent", "scenes/BadUnknownComponent.scene.yaml", 4, "Level.components[0].type", "unknown component type 'Spiner'" },
        { "BadUnknownField", "scenes/BadUnknownField.scene.yaml", 6, "Level.components[0].Speeed", "no public field or settable property 'Speeed' on ValueHolder" },
        { "BadReadOnlyProperty", "scenes/BadReadOnlyProperty.scene.yaml", 5, "Level.components[0].ReadOnlyLevel", "no public field or settable property" },
        { "BadWrongType", "scenes/BadWrongType.scene.yaml", 5, "Level.components[0].Count", "expected int, found 'abc'" },
        { "BadVector", "scenes/BadVector.scene.yaml", 5, "Level.components[0].Offset", "expected [x, y]" },
        { "BadEnum", "scenes/BadEnum.scene.yaml", 5, "Level.components[0].Mood", "expected enum Mood" },
        { "BadNestedField", "scenes/BadNestedField.scene.yaml", 7, "Level.components[0].Points[1].Dealy", "no public field or settable property 'Dealy' on Waypoint" },
        { "BadObjectKey", "scenes/BadObjectKey.scene.yaml", 5, "Level/Child.colour", "unknown key" },
        { "BadTopLevel", "scenes/BadTopLevel.scene.yaml", 2, "camera", "unknown key" },
        { "BadPath", "scenes/BadPath.scene.yaml", 5, "Level.components[0].Other", "no object named 'Nope' under 'Level'" },
        { "BadAmbiguousPath", "scenes/BadAmbiguousPath.scene.yaml", 5, "Level.components[0].Other", "is ambiguous: 2 objects named 'Twin'" },
        { "BadPrefabPathInScene", "scenes/BadPrefabPathInScene.scene.yaml", 5, "Level.components[0].Other", "'.' only names a prefab's root" },
        { "BadMissingReferenceComponent", "scenes/BadMissingReferenceComponent.scene.yaml", 5, "Level.components[0].Recorder", "'Level' has no Recorder" },
        { "BadCallbackMethod", "scenes/BadCallbackMethod.scene.yaml", 8, "Level.components[0].OnFire[1].method", "no public void method 'Explode'" },
        { "BadCallbackTarget", "scenes/BadCallbackTarget.scene.yaml", 6, "Level.components[0].OnFire[0].target", "no object named 'Gone'" },
        { "BadCallbackArg", "scenes/BadCallbackArg.scene.yaml", 7, "Level.components[1].OnFire[0].arg", "Add takes int, found 'lots'" },
        { "BadAmbiguousMethod", "scenes/BadAmbiguousMethod.scene.yaml", 8, "Level.components[2].OnFire[0].method", "is ambiguous" },
        { "BadMissingPrefab", "scenes/BadMissingPrefab.scene.yaml", 2, "objects[0].prefab", "no prefab 'Nope'" },
        { "BadPrefabCycle", "prefabs/Loop.prefab.yaml", 3, "Loop.children[0].prefab", "contains itself" },
        { "BadOverridePath", "scenes/BadOverridePath.scene.yaml", 5, "Door.overrides[Knob].Spinner", "no object named 'Knob'" },
        { "BadInPrefabFile", "prefabs/Broken.prefab.yaml", 4, "Broken.components[0].Speed", "expected float, found 'fast'" },
        { "BadYaml", "scenes/BadYaml.scene.yaml", 4, "", "malformed YAML" },
        { "BadDuplicateKey", "scenes/BadDuplicateKey.scene.yaml", 3, "name", "the key 'name' is given twice" },
    };

    /// <summary>
    /// A row names the scene to load and, separately, the file to blame, because the fault may lie
    /// in a prefab the scene uses: BadPrefabCycle is blamed on prefabs/Loop.prefab.yaml.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Loading_fails_naming_file_line_and_field(string scene, string file, int line, string field, string problem)
    {
        // A new world per row means that the check for loaded scenes at the end sees this load
        // alone.
        var world = ContentFixtures.NewWorld(out _);

        var error = Assert.Throws<ContentException>(() => world.Scenes.Load(scene));

        Assert.Equal(file, error.File);
        Assert.Equal(line, error.Line);
        // The field is a path from the object down to the key, with list positions counted from 0:
        // "Level.components[0].Points[1].Dealy" is the second point of the first component. It is
        // empty for BadYaml, where the text could not be parsed.
        Assert.Equal(field, error.Field);
        // Rows hold just a fragment of the problem, so the rest of the wording can change without
        // breaking them.
        Assert.Contains(problem, error.Problem);
        // BadWrongType must begin "scenes/BadWrongType.scene.yaml:5: Level.components[0].Count: ".
        // With an empty field that part drops out along with its colon, as in
        // "scenes/BadYaml.scene.yaml:4: ".
        Assert.StartsWith($"{file}:{line}: {(field.Length > 0 ? field + ": " : "")}", error.Message);
        Assert.Empty(world.Scenes.Loaded); // a half-built scene leaves nothing behind
    }

    [Fact]
    public void An_unknown_scene_is_not_offered_by_the_content_source()
    {
        var loader = ContentFixtures.NewLoader();

        Assert.False(loader.HasScene("Missing"));
        // Joined to the scenes folder this would lead back to the existing Good scene, so a false
        // result shows that the name itself is turned down, not that a file is lacking.
        Assert.False(loader.HasScene("../scenes/Good"));
        // The counterpart to the two refusals: without it, a loader that finds nothing would pass.
        Assert.True(loader.HasScene("Good"));
    }
}
