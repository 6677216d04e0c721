/*
 * Turns each call into one text entry, the method name and then any argument after a colon, so one
 * list comparison checks both order and arguments.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content;

/// <summary>Writes every call it receives into <see cref="Calls"/>.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Calls { get; } = new();

    public void Ping() => Calls.Add("Ping");

    public void Say(string text) => Calls.Add("Say:" + text);

    public void Add(int amount) => Calls.Add("Add:" + amount);

    /// <summary>
    /// The invariant culture keeps 0.5 as "Scale:0.5" on machines that write a decimal comma.
    /// </summary>
    public void Scale(float factor) => Calls.Add("Scale:" + factor.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Toggle(bool on) => Calls.Add("Toggle:" + on);

    public void Link(SceneObject other) => Calls.Add("Link:" + other.Path);
}
