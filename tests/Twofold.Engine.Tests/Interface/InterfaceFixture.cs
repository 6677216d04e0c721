/*
 * Builds a seeded world with a screen, an event system and a root canvas, which tests then fill
 * through Add and drive through Tap. At a size other than the default the canvas scales, so
 * positions passed to Add are no longer pixels: at 1280 by 720 the factor is 2/3.
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Interface;

/// <summary>A 1920 × 1080 screen with one overlay canvas, so canvas units are screen pixels.</summary>
internal sealed class InterfaceFixture
{
    public InterfaceFixture(int width = 1920, int height = 1080)
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Screen.Width = width;
        World.Screen.Height = height;
        Events = EventSystem.For(World);
        CanvasObject = World.CreateObject("Canvas");
        CanvasObject.AddBehaviour<RectTransform>();
        Canvas = CanvasObject.AddBehaviour<Canvas>();
    }

    public World World { get; }

    public EventSystem Events { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public RectTransform Add(string name, SceneObject? parent, Vector2 anchoredPosition, Vector2 size, bool graphic = true)
    {
        // A null parent means the root canvas, so an element does not end up outside a canvas by
        // accident.
        var node = World.CreateObject(name, parent ?? CanvasObject);
        var rect = node.AddBehaviour<RectTransform>();
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        if (graphic)
            node.AddBehaviour<Image>();
        return rect;
    }

    /// <summary>
    /// Press and release get a frame each, so the press is handled before the release arrives.
    /// </summary>
    public void Tap(Vector2 at)
    {
        World.Input.Press(0, at);
        World.Step(1d / 60d);
        World.Input.Release(0);
        World.Step(1d / 60d);
    }
}
