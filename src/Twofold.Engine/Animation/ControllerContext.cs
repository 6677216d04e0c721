/*
 * Bundles the reader with the lists and name-to-index maps of one controller, and turns a
 * parameter's name into its index. It keeps the caller's collections rather than copies, so
 * entries added to them later are visible here. One Parameter overload reads the name from a node
 * and hands it to the other, which does the lookup.
 */
using Twofold.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Animation;

/// <summary>What the states and transitions of one controller file may refer to while it is read.</summary>
internal sealed class ControllerContext
{
    public ControllerContext(YamlDocumentReader reader, List<AnimatorParameter> parameters, Dictionary<string, int> parameterIndex,
        List<AnimationClip> clips, Dictionary<string, int> clipIndex, Dictionary<string, int> stateIndex)
    {
        Reader = reader;
        Parameters = parameters;
        ParameterIndex = parameterIndex;
        Clips = clips;
        ClipIndex = clipIndex;
        StateIndex = stateIndex;
    }

    public YamlDocumentReader Reader { get; }

    public List<AnimatorParameter> Parameters { get; }

    public Dictionary<string, int> ParameterIndex { get; }

    public List<AnimationClip> Clips { get; }

    public Dictionary<string, int> ClipIndex { get; }

    public Dictionary<string, int> StateIndex { get; }

    public int Parameter(YamlNode node, string field) => Parameter(Reader.NonEmptyString(node, field), node, field);

    /// <summary>
    /// The node and field only place the error: an unknown name throws, so callers never get a
    /// sentinel index.
    /// </summary>
    public int Parameter(string name, YamlNode node, string field) =>
        ParameterIndex.TryGetValue(name, out var index) ? index : throw Reader.Error(node, field, $"no parameter '{name}'");
}
