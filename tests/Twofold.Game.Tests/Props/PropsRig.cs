using System.Numerics;
using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Props;

/// <summary>
/// A world with the game's content and a silent audio output whose history names each effect "NAME_ID", for
/// placing the props from their prefabs. With <c>art</c> the world also has the game's art catalog, as a run does.
/// </summary>
public sealed class PropsRig
{
    public PropsRig(TestWorld? world = null, bool art = false)
    {
        Test = world ?? new TestWorld();
        // A world without audio gets a silent output on first use; a rig that installed one keeps it.
        Audio = (SilentAudioOutput)AudioSystem.Of(World).Output;
        if (art)
            new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(World);
        Loader = World.Instances.Get<ContentLoader>() ?? GameContent.AddContent(World);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public SilentAudioOutput Audio { get; }

    public ContentLoader Loader { get; }

    public IEnumerable<string> Log => Test.Sink.Lines.Select(l => l.Text);

    public SceneObject Place(string prefab, Vector3? position = null, SceneObject? parent = null) =>
        Loader.GetPrefab("props/" + prefab).Instantiate(World, parent, position);

    /// <summary>Gives every effect id a silent clip named after the manager and the id.</summary>
    public static void AddEffects(global::Game.SoundEffectsManager manager, string name, params int[] ids)
    {
        foreach (var id in ids)
            manager.effectList.Add(new global::Game.SoundEffectsManager.Effect { id = id, audioClip = [AudioClip.Silence(name + "_" + id, 0.05)] });
    }

    /// <summary>The effects played so far, in order.</summary>
    public string[] Played => Audio.History.Where(h => h.OneShot).Select(h => h.ClipName).ToArray();

    public void Frames(int n) => World.StepFrames(n);
}
