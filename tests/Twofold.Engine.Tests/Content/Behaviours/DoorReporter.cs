using Twofold.Engine.Scenes;
namespace Twofold.Engine.Tests.Content;

/// <summary>Receives the fixture door controller's end events.</summary>
public sealed class DoorReporter : Behaviour
{
    public List<string> Heard { get; } = new();

    public void OnOpened() => Heard.Add("opened");

    public void OnClosed() => Heard.Add("closed");
}
