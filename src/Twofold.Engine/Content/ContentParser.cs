/*
 * Turns one YAML document into a SceneModel or a PrefabModel. ParseScene and ParsePrefab are the
 * ways in; both descend through ParseObject, which hands an entry with a prefab key to
 * ParsePrefabUse and otherwise reads the object's components and children. Component members and
 * prefab overrides meet in ParseMembers, which pairs a member found by name with a ValueModel from
 * ParseValue, and that recurses for lists and nested records. A field or path string is passed
 * down the calls so that an error can name the place it arose.
 */
using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Content;

/// <summary>
/// Checks a scene or prefab file and turns it into the model the builder makes objects from. Every type name,
/// member name and value is checked here, against the registered behaviour types; object paths are checked for
/// their form here and resolved when the objects exist. The file format is described in FORMAT.md next to this file.
/// </summary>
internal sealed class ContentParser
{
    private static readonly string[] _sceneKeys = ["objects"];
    private static readonly string[] _objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab"];
    /// <summary>
    /// Has "overrides" where an ordinary object has "components" and "children", so a prefab entry
    /// can change members of what the prefab holds but is not read for new components or children.
    /// </summary>
    private static readonly string[] _prefabUseKeys = ["prefab", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides"];
    private static readonly string[] _callKeys = ["target", "component", "method", "arg"];

    private readonly ContentLoader _loader;
    private readonly YamlDocumentReader _doc;
    /// <summary>
    /// Handed to ObjectPaths.CheckSyntax by ParsePath, so the form allowed for an object path
    /// depends on the kind of file being read.
    /// </summary>
    private readonly bool _inPrefab;

    public ContentParser(ContentLoader loader, YamlDocumentReader doc, bool inPrefab)
    {
        _loader = loader;
        _doc = doc;
        _inPrefab = inPrefab;
    }

    /// <summary>
    /// A missing "objects" key and one with no value both give a scene without roots. The roots get
    /// an empty parent path, so their own paths start with their names.
    /// </summary>
    public SceneModel ParseScene(string name)
    {
        var map = _doc.Mapping(_doc.Root, "");
        _doc.CheckKeys(map, "", _sceneKeys);
        var objects = _doc.Optional(map, "objects");
        var roots = objects is null || YamlDocumentReader.IsNull(objects) ? [] : ParseObjects(objects, "objects", "");
        return new SceneModel(name, _doc.File, roots);
    }

    /// <summary>
    /// The document's root mapping is itself the object, hence the empty field. It goes through
    /// ParseObject, so a prefab's root may in turn be a use of another prefab.
    /// </summary>
    public PrefabModel ParsePrefab(string name)
    {
        var root = ParseObject(_doc.Root, "", "");
        return new PrefabModel(name, _doc.File, root);
    }

    private ObjectModel[] ParseObjects(YamlNode node, string field, string parentPath)
    {
        var sequence = _doc.Sequence(node, field);
        var result = new ObjectModel[sequence.Children.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = ParseObject(sequence.Children[i], YamlDocumentReader.Index(field, i), parentPath);
        return result;
    }

    /// <summary>
    /// Takes two kinds of position: field is the place in the file, used until the name is known,
    /// and parentPath is the chain of object names. Once the name is read, errors use the joined
    /// path instead, so a child "Lamp" under "Room" reports as "Room/Lamp".
    /// </summary>
    private ObjectModel ParseObject(YamlNode node, string field, string parentPath)
    {
        var map = _doc.Mapping(node, field);
        var prefabNode = _doc.Optional(map, "prefab");
        if (prefabNode is not null)
            return ParsePrefabUse(map, prefabNode, field, parentPath);

        var name = ParseName(map, field, required: true)!;
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        // Runs after the name is read so that a complaint about a key can carry the object's path
        // rather than its index.
        _doc.CheckKeys(map, path, _objectKeys);
        var components = _doc.Optional(map, "components");
        var children = _doc.Optional(map, "children");
        return ParseHeader(map, path, name) with
        {
            Components = components is null || YamlDocumentReader.IsNull(components) ? [] : ParseComponents(components, path + ".components"),
            Children = children is null || YamlDocumentReader.IsNull(children) ? [] : ParseObjects(children, path + ".children", path),
        };
    }

    /// <summary>
    /// Reads an entry that places a prefab. The prefab's model is fetched first because its root
    /// may supply the name used in this entry's error path.
    /// </summary>
    private ObjectModel ParsePrefabUse(YamlMappingNode map, YamlNode prefabNode, string field, string parentPath)
    {
        var prefabName = _doc.String(prefabNode, YamlDocumentReader.Join(field, "prefab")) ?? "";
        var prefab = _loader.GetPrefabModel(prefabName, _doc.Locate(prefabNode, YamlDocumentReader.Join(field, "prefab")));
        var name = ParseName(map, field, required: false);
        // The path takes the entry's own name, then the prefab root's, then the prefab's. The
        // root's name is null when that root is itself an unnamed prefab use. With parent "Room",
        // no name here and a root named "Door", the path is "Room/Door".
        var path = (parentPath.Length == 0 ? "" : parentPath + "/") + (name ?? prefab.Root.Name ?? prefabName);
        _doc.CheckKeys(map, path, _prefabUseKeys);
        var overrides = _doc.Optional(map, "overrides");
        // Passes the entry's own name, not the fallback worked out for the path: null must stay
        // null to mean that the entry does not override the name.
        return ParseHeader(map, path, name) with
        {
            PrefabUse = new PrefabUseModel(prefab, overrides is null || YamlDocumentReader.IsNull(overrides) ? [] : ParseOverrides(overrides, path + ".overrides")),
        };
    }

    // The keys an object and a prefab entry share: on a prefab entry they override the prefab root's.
    private ObjectModel ParseHeader(YamlMappingNode map, string path, string? name) => new()
    {
        Location = _doc.Locate(map, path),
        Name = name,
        Tag = OptionalString(map, "tag", path),
        Layer = _doc.Optional(map, "layer") is { } layer ? _doc.Int(layer, path + ".layer") : null,
        Active = _doc.Optional(map, "active") is { } active ? _doc.Bool(active, path + ".active") : null,
        Position = _doc.Optional(map, "position") is { } position ? _doc.Vector3(position, path + ".position") : null,
        Rotation = _doc.Optional(map, "rotation") is { } rotation ? _doc.Float(rotation, path + ".rotation") : null,
        Scale = _doc.Optional(map, "scale") is { } scale ? _doc.Vector2(scale, path + ".scale") : null,
    };

    /// <summary>
    /// Returns null only when the name is optional and its key is absent. A key that is present but
    /// empty is an error in both cases.
    /// </summary>
    private string? ParseName(YamlMappingNode map, string field, bool required)
    {
        var node = required ? _doc.Required(map, "name", field) : _doc.Optional(map, "name");
        if (node is null)
            return null;
        var name = _doc.String(node, YamlDocumentReader.Join(field, "name"));
        // Names are joined with '/' into object paths, so a name holding a slash would read as two
        // steps, and one equal to ObjectPaths.Self would be taken for the object itself.
        if (string.IsNullOrEmpty(name) || name.Contains('/') || name == ObjectPaths.Self)
            throw _doc.Error(node, YamlDocumentReader.Join(field, "name"), "an object name must be non-empty, without '/', and not '.'");
        return name;
    }

    private string? OptionalString(YamlMappingNode map, string key, string path) =>
        _doc.Optional(map, key) is { } node ? _doc.String(node, path + "." + key) : null;

    private ComponentModel[] ParseComponents(YamlNode node, string field)
    {
        var sequence = _doc.Sequence(node, field);
        var result = new ComponentModel[sequence.Children.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var itemField = YamlDocumentReader.Index(field, i);
            var map = _doc.Mapping(sequence.Children[i], itemField);
            var type = ParseType(_doc.Required(map, "type", itemField), YamlDocumentReader.Join(itemField, "type"));
            // The type has to be known first, since the remaining keys are looked up as its
            // members. "type" is skipped because it chooses the component and is not a member to
            // set.
            result[i] = new ComponentModel(_doc.Locate(map, itemField), type, ParseMembers(map, type, itemField, skipKey: "type"));
        }
        return result;
    }

    /// <summary>
    /// Flattens a two-level mapping, object path and then type name, into one model for each pair.
    /// A path "Body" with two types under it gives two models, both with the path "Body".
    /// </summary>
    private ComponentOverrideModel[] ParseOverrides(YamlNode node, string field)
    {
        var result = new List<ComponentOverrideModel>();
        foreach (var (path, pathNode, objectValue) in _doc.Entries(_doc.Mapping(node, field), field))
        {
            var pathField = field + "[" + path + "]";
            // Checked by the prefab rules even when the entry stands in a scene file, because the
            // path leads into the prefab and not into the scene around it.
            var problem = ObjectPaths.CheckSyntax(path, inPrefab: true);
            if (problem is not null)
                throw _doc.Error(pathNode, pathField, problem);
            foreach (var (typeName, typeNode, members) in _doc.Entries(_doc.Mapping(objectValue, pathField), pathField))
            {
                var typeField = YamlDocumentReader.Join(pathField, typeName);
                var type = ParseType(typeNode, typeField);
                var memberMap = _doc.Mapping(members, typeField);
                // No key is skipped here: the type name is the mapping's key, so the mapping below
                // it holds members alone.
                result.Add(new ComponentOverrideModel(_doc.Locate(typeNode, typeField), path, type, ParseMembers(memberMap, type, typeField, skipKey: null)));
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// A null name becomes an empty string, so the type lookup supplies the problem text for it as
    /// for an unknown name.
    /// </summary>
    private Type ParseType(YamlNode node, string field)
    {
        var name = _doc.String(node, field) ?? "";
        return _loader.Types.Find(name, out var problem) ?? throw _doc.Error(node, field, problem!);
    }

    private MemberValue[] ParseMembers(YamlMappingNode map, Type type, string field, string? skipKey)
    {
        var result = new List<MemberValue>();
        foreach (var (key, keyNode, value) in _doc.Entries(map, field))
        {
            if (key == skipKey)
                continue;
            var memberField = YamlDocumentReader.Join(field, key);
            // The lookup is made at parse time, so a misspelt member fails at its own key before
            // any object is built. The member found is kept in the MemberValue, which later sets
            // it.
            var member = _loader.FindMember(type, key)
                ?? throw _doc.Error(keyNode, memberField, $"no public field or settable property '{key}' on {type.Name}");
            if (member.IsContentPath)
                CheckContentPath(value, memberField);
            result.Add(new MemberValue(member, ParseValue(value, member.Type, memberField)));
        }
        return result.ToArray();
    }

    // A file named by path stays inside the content folder and exists, so the use cannot read anything else.
    private void CheckContentPath(YamlNode node, string field)
    {
        // A path left without a value names no file, so there is nothing to check; ParseValue then
        // deals with the null.
        if (YamlDocumentReader.IsNull(node))
            return;
        var path = _doc.Text(node, field);
        if (!_loader.Root.TryGetFullPath(path, out var full, out var problem))
            throw _doc.Error(node, field, problem);
        // File.Exists is false for a directory, so a path that stays inside the content folder but
        // names a subfolder is refused here.
        if (!File.Exists(full))
            throw _doc.Error(node, field, $"no file '{path}' in the content folder");
    }

    /// <summary>
    /// Chooses the ValueModel by the member's type, and the order of the cases matters.
    /// IsPlainRecord comes last because it accepts nearly any class with a public parameterless
    /// constructor, and would otherwise claim asset or reference types that have one.
    /// </summary>
    private ValueModel ParseValue(YamlNode node, Type type, string field)
    {
        var location = _doc.Locate(node, field);
        // Comes before the null check so that a callback list without a value becomes an empty
        // list and not null.
        if (type == typeof(CallbackList))
            return new CallbackListValue(location, YamlDocumentReader.IsNull(node) ? [] : ParseCalls(node, field));
        // Null suits reference types and Nullable types, but an int or another plain value type
        // has no such state and is an error. Strings skip this block and are left to the cases
        // below.
        if (YamlDocumentReader.IsNull(node) && type != typeof(string))
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                throw _doc.Error(node, field, $"expected {ScalarConverter.Describe(type)}, found no value");
            return new ConstantValue(location, null);
        }
        // From here an int? is treated as an int, since its null case has been dealt with above.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (_loader.IsAssetType(type))
        {
            var name = _doc.String(node, field);
            if (string.IsNullOrWhiteSpace(name))
                throw _doc.Error(node, field, $"expected the name of a {type.Name}");
            // The asset is resolved while parsing and held as a constant, unlike an object
            // reference, which keeps only a checked path because the objects do not exist yet.
            return new ConstantValue(location, _loader.ResolveAsset(type, name, location));
        }
        if (YamlDocumentReader.IsConvertible(type))
            return new ConstantValue(location, _doc.Convert(node, type, field));
        if (ReferenceValue.IsReferenceType(type))
            return new ReferenceValue(location, type, ParsePath(node, field));
        if (ElementTypeOf(type, out var isArray) is { } elementType)
        {
            var sequence = _doc.Sequence(node, field);
            var items = new ValueModel[sequence.Children.Count];
            // Recursion lets items be lists or records themselves. A failing item is reported with
            // its index, such as a missing value in the third entry of a List<int>, at index 2.
            for (var i = 0; i < items.Length; i++)
                items[i] = ParseValue(sequence.Children[i], elementType, YamlDocumentReader.Index(field, i));
            return new ListValue(location, elementType, isArray, items);
        }
        if (IsPlainRecord(type))
            return new NestedValue(location, type, ParseMembers(_doc.Mapping(node, field), type, field, skipKey: null));
        throw _doc.Error(node, field, $"a {type.Name} cannot be set from content");
    }

    /// <summary>
    /// Reads the calls of a callback list. The target path is checked for form and the method name
    /// only for not being blank; the method is not looked up here, so the argument stays text.
    /// </summary>
    private CallModel[] ParseCalls(YamlNode node, string field)
    {
        var sequence = _doc.Sequence(node, field);
        var calls = new CallModel[sequence.Children.Count];
        for (var i = 0; i < calls.Length; i++)
        {
            var callField = YamlDocumentReader.Index(field, i);
            var map = _doc.Mapping(sequence.Children[i], callField);
            _doc.CheckKeys(map, callField, _callKeys);
            var targetField = YamlDocumentReader.Join(callField, "target");
            var targetNode = _doc.Required(map, "target", callField);
            var target = ParsePath(targetNode, targetField);
            var methodField = YamlDocumentReader.Join(callField, "method");
            var methodNode = _doc.Required(map, "method", callField);
            var method = _doc.String(methodNode, methodField);
            if (string.IsNullOrWhiteSpace(method))
                throw _doc.Error(methodNode, methodField, "a method name is required");
            Type? component = null;
            // Separates two cases that both leave component null: the call named SceneObject, or
            // it gave no component key at all.
            var onSceneObject = false;
            if (_doc.Optional(map, "component") is { } componentNode)
            {
                var componentField = YamlDocumentReader.Join(callField, "component");
                if (_doc.String(componentNode, componentField) == nameof(SceneObject))
                    onSceneObject = true;
                else
                    component = ParseType(componentNode, componentField);
            }
            // Null means that no "arg" key was given; an "arg" without a value becomes an empty
            // string instead. Until an argument is found, its location is that of the whole call.
            string? argument = null;
            var argumentLocation = _doc.Locate(map, callField);
            if (_doc.Optional(map, "arg") is { } argNode)
            {
                var argField = YamlDocumentReader.Join(callField, "arg");
                argument = _doc.Scalar(argNode, argField).Value ?? "";
                argumentLocation = _doc.Locate(argNode, argField);
            }
            calls[i] = new CallModel(_doc.Locate(methodNode, methodField), _doc.Locate(targetNode, targetField), target, component, onSceneObject, method, argument, argumentLocation);
        }
        return calls;
    }

    private string ParsePath(YamlNode node, string field)
    {
        var path = _doc.String(node, field) ?? "";
        var problem = ObjectPaths.CheckSyntax(path, _inPrefab);
        return problem is null ? path : throw _doc.Error(node, field, problem);
    }

    /// <summary>
    /// Gives the item type of a one-dimensional array or of List&lt;T&gt; itself, else null. An
    /// int[][] yields int[] and is parsed by recursion, while an int[,] yields null and ends as a
    /// type that content cannot set.
    /// </summary>
    private static Type? ElementTypeOf(Type type, out bool isArray)
    {
        isArray = type.IsArray && type.GetArrayRank() == 1;
        if (isArray)
            return type.GetElementType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    // A class or struct of our own whose fields content sets one by one (a path point, a timeline line).
    private static bool IsPlainRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsInterface || type.IsAbstract || type.IsArray || type.IsPointer)
            return false;
        // Keeps framework types from being filled member by member; one that no earlier case of
        // ParseValue handles ends in its error.
        if (typeof(Delegate).IsAssignableFrom(type) || type == typeof(object) || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return false;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color) || type == typeof(SceneObject))
            return false;
        // NestedValue makes the instance without arguments, so a class needs a public
        // parameterless constructor, while a struct can be made without declaring one.
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
    }
}
