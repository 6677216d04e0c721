using Twofold.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Twofold.Engine.Animation;

// Controller files that name one of the library's controllers instead of writing their states.
public sealed partial class AnimationContentLoader
{
    /// <summary>
    /// A controller file that is one of <see cref="AnimatorLibrary"/>'s, given its clips and names:
    /// <code>
    /// clips: { Open: {...}, Close: {...} }
    /// toggle: { bool: isOpen, on: Open, off: Close, onEnd: OnOpened, offEnd: OnClosed }
    /// triggered: { trigger: trPush, clip: Push, end: OnPushed }
    /// startUp: { clip: Intro, init: OnInit }
    /// reversible: { float: fSpeed, clip: Slide, atStart: OnHidden, atEnd: OnShown }
    /// </code>
    /// </summary>
    private AnimatorController ReadTemplate(YamlDocumentReader reader, YamlMappingNode root, string template, YamlNode node,
        Func<string, YamlDocumentReader?> openClip)
    {
        reader.CheckKeys(root, string.Empty, "clips", template);
        var clips = new List<AnimationClip>();
        var clipIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        ReadClips(reader, root, openClip, clips, clipIndex);
        var map = reader.Mapping(node, template);
        var file = reader.File;
        var controller = template switch
        {
            "toggle" => Check(["bool", "on", "off", "onEnd", "offEnd"], () =>
                AnimatorLibrary.Toggle(Name("bool"), Clip("on"), Clip("off"), Method("onEnd"), Method("offEnd"), file)),
            "triggered" => Check(["trigger", "clip", "end"], () =>
                AnimatorLibrary.TriggeredClip(Name("trigger"), Clip("clip"), Method("end"), file)),
            "startUp" => Check(["clip", "init"], () => AnimatorLibrary.StartUp(Clip("clip"), Method("init") ?? "OnInit", file)),
            _ => Check(["float", "clip", "atStart", "atEnd"], () =>
                AnimatorLibrary.Reversible(Name("float"), Clip("clip"), Method("atStart"), Method("atEnd"), file)),
        };
        // The events the library added are marked with the line that names their method, so that a method no
        // behaviour has is reported here.
        foreach (var clip in controller.Clips)
        {
            foreach (var ev in clip.Events)
            {
                if (ev.SourceFile.Length > 0)
                    continue;
                var (line, field) = (YamlDocumentReader.LineOf(map), template);
                foreach (var (key, _, value) in reader.Entries(map, template))
                {
                    if (value is YamlScalarNode { Value: { } text } && text == ev.MethodName && key is not ("bool" or "trigger" or "float" or "clip" or "on" or "off"))
                        (line, field) = (YamlDocumentReader.LineOf(value), YamlDocumentReader.Join(template, key));
                }
                ev.SourceFile = file;
                ev.SourceLine = line;
                ev.SourceField = field;
            }
        }
        return controller;

        AnimatorController Check(string[] keys, Func<AnimatorController> make)
        {
            reader.CheckKeys(map, template, keys);
            return make();
        }

        string Name(string key) => reader.NonEmptyString(reader.Required(map, key, template), YamlDocumentReader.Join(template, key));

        string? Method(string key) =>
            reader.Optional(map, key) is { } value ? reader.NonEmptyString(value, YamlDocumentReader.Join(template, key)) : null;

        AnimationClip Clip(string key)
        {
            var field = YamlDocumentReader.Join(template, key);
            var value = reader.Required(map, key, template);
            var name = reader.NonEmptyString(value, field);
            return clipIndex.TryGetValue(name, out var index) ? clips[index] : throw reader.Error(value, field, $"no clip '{name}'");
        }
    }
}
