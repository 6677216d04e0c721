using System.Reflection;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>
/// Maps the component type names written in content to <see cref="Behaviour"/> classes.
/// <para><b>Naming rule.</b> A registered behaviour type (public, not abstract, with a public parameterless
/// constructor) is known by its full name, nested types written with dots ("Scene17.Pazzle.Tower",
/// "Twofold.Engine.Rendering.Camera"), and by that full name with a registered namespace prefix removed
/// ("Rendering.Camera" once "Twofold.Engine." is a prefix). Nothing shorter is guessed: a bare "Camera" is
/// unknown unless some type's full or prefix-stripped name is exactly "Camera". When one name fits two types
/// (say a game type "Rendering.Camera" and the engine's) the name is ambiguous and loading fails naming both.</para>
/// <para>The engine's own assembly is registered from the start with the prefix "Twofold.Engine.".</para>
/// </summary>
public sealed class TypeRegistry
{
    public const string EnginePrefix = "Twofold.Engine.";

    private readonly List<Assembly> _assemblies = new();
    private readonly List<Type> _types = new();
    private readonly List<string> _prefixes = new();
    private Dictionary<string, List<Type>>? _byName;

    public TypeRegistry()
    {
        Register(typeof(Behaviour).Assembly, EnginePrefix);
    }

    public IReadOnlyList<string> NamespacePrefixes => _prefixes;

    /// <summary>Registers every behaviour type of an assembly, and namespace prefixes that content may leave out.</summary>
    public TypeRegistry Register(Assembly assembly, params string[] namespacePrefixes)
    {
        if (!_assemblies.Contains(assembly))
        {
            _assemblies.Add(assembly);
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types;
            }
            foreach (var type in types)
            {
                if (type is not null && IsComponentType(type))
                    _types.Add(type);
            }
        }
        foreach (var prefix in namespacePrefixes)
            AddPrefix(prefix);
        _byName = null;
        return this;
    }

    /// <summary>Registers one behaviour type (for tests and tools).</summary>
    public TypeRegistry Register(Type type)
    {
        if (!IsComponentType(type))
            throw new ArgumentException($"{type} is not a public, concrete Behaviour with a parameterless constructor.", nameof(type));
        if (!_types.Contains(type))
            _types.Add(type);
        _byName = null;
        return this;
    }

    /// <summary>Adds a namespace prefix ("Twofold.Game."); a trailing dot is added when missing.</summary>
    public TypeRegistry AddPrefix(string prefix)
    {
        if (string.IsNullOrWhiteSpace(prefix))
            throw new ArgumentException("A namespace prefix cannot be empty.", nameof(prefix));
        if (!prefix.EndsWith('.'))
            prefix += ".";
        if (!_prefixes.Contains(prefix))
            _prefixes.Add(prefix);
        _byName = null;
        return this;
    }

    /// <summary>The type of that name, or null with the reason (unknown or ambiguous) in <paramref name="problem"/>.</summary>
    public Type? Find(string name, out string? problem)
    {
        var index = _byName ??= BuildIndex();
        if (index.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                problem = null;
                return candidates[0];
            }
            problem = $"component type '{name}' is ambiguous: it names {string.Join(" and ", candidates.Select(ContentName))}; write the full name";
            return null;
        }
        var lastDot = name.LastIndexOf('.');
        var simple = name[(lastDot + 1)..];
        var near = _types.Where(t => t.Name == simple).Select(t => Shortest(t)).ToList();
        problem = near.Count == 0
            ? $"unknown component type '{name}'"
            : $"unknown component type '{name}'; did you mean {string.Join(" or ", near)}?";
        return null;
    }

    /// <summary>The type's full name as written in content: namespace and nesting with dots.</summary>
    public static string ContentName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    /// <summary>The shortest name content can use for the type.</summary>
    public string Shortest(Type type)
    {
        var full = ContentName(type);
        var best = full;
        foreach (var prefix in _prefixes)
        {
            if (full.StartsWith(prefix, StringComparison.Ordinal) && full.Length - prefix.Length < best.Length)
                best = full[prefix.Length..];
        }
        return best;
    }

    public static bool IsComponentType(Type type) =>
        typeof(Behaviour).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition
        && (type.IsPublic || type.IsNestedPublic) && type.GetConstructor(Type.EmptyTypes) is not null;

    private Dictionary<string, List<Type>> BuildIndex()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in _types)
        {
            var full = ContentName(type);
            Add(index, full, type);
            foreach (var prefix in _prefixes)
            {
                if (full.StartsWith(prefix, StringComparison.Ordinal) && full.Length > prefix.Length)
                    Add(index, full[prefix.Length..], type);
            }
        }
        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list))
            index[name] = list = new List<Type>(1);
        if (!list.Contains(type))
            list.Add(type);
    }
}
