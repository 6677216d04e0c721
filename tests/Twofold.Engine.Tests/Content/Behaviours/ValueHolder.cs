/*
 * Target for content loading, with fields and properties whose values the scene tests read back.
 * Initializers such as "default", "kept" and -1 differ from the type's own default, so a test can
 * tell a member that was set from one left alone.
 */
using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content;

/// <summary>One member of every kind content can set.</summary>
public sealed class ValueHolder : Behaviour
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string? Label = "default";
    public Mood Mood;
    public Mood OtherMood;
    public Vector2 Offset;
    public Vector3 Place;
    public Color Tint;
    public Color HexTint;
    public List<int> Numbers = new();
    public float[] Weights = [];
    public List<string> Words = new();
    public Waypoint? Point;
    public List<Waypoint> Points = new();
    public Span Span;
    public SceneObject? Other;
    public Transform? OtherTransform;
    public Recorder? Recorder;
    public List<Recorder> Recorders = new();
    public CallbackList OnFire = new();
    public string? Untouched = "kept";

    /// <summary>
    /// Private, so it takes part through the attribute; the Good scene test expects 11 through
    /// Secret.
    /// </summary>
    [Twofold.Engine.Content.ContentField]
    private int _secret = -1; // an initializer, as the compiler cannot see content assign it

    public int Secret => _secret;

    public int Level { get; set; }

    /// <summary>
    /// The private setter makes this unsettable from content: a scene naming it fails with "no
    /// public field or settable property".
    /// </summary>
    public int ReadOnlyLevel { get; private set; }
}
