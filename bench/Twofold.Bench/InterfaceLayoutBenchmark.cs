using System.Numerics;
using BenchmarkDotNet.Attributes;
using Twofold.Engine;
using Twofold.Engine.Interface;

namespace Twofold.Bench;

/// <summary>
/// Screen rectangles of an interface of 8 panels, each a column of nested groups 6 deep with 4 leaves at every
/// level (248 elements): every element read once, as the draw list and the pointer hits read them in a frame.
/// Settled: nothing changed since the last read. Moved: one panel moved before each read-through.
/// </summary>
[MemoryDiagnoser]
public class InterfaceLayoutBenchmark
{
    private readonly List<RectTransform> _elements = new();
    private World _world = null!;
    private RectTransform _moved = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        _world.Screen.Width = 1280;
        _world.Screen.Height = 720;
        var canvasObject = _world.CreateObject("Canvas");
        canvasObject.AddBehaviour<RectTransform>();
        canvasObject.AddBehaviour<Canvas>();
        for (var p = 0; p < 8; p++)
        {
            var parent = Add(canvasObject, new Vector2((p * 220f) - 800f, 0f), new Vector2(200f, 900f));
            if (p == 0)
                _moved = parent;
            for (var depth = 0; depth < 6; depth++)
            {
                for (var leaf = 0; leaf < 4; leaf++)
                    Add(parent.SceneObject, new Vector2(0f, (leaf * 30f) - 45f), new Vector2(-10f, 25f)).AnchorMax = new Vector2(1f, 0.5f);
                parent = Add(parent.SceneObject, new Vector2(0f, -60f), new Vector2(-8f, -120f));
                parent.AnchorMin = Vector2.Zero;
                parent.AnchorMax = Vector2.One;
            }
        }
        ReadAll();
    }

    private RectTransform Add(Twofold.Engine.Scenes.SceneObject parent, Vector2 position, Vector2 size)
    {
        var rect = _world.CreateObject("Element", parent).AddBehaviour<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        _elements.Add(rect);
        return rect;
    }

    [Benchmark]
    public float Settled() => ReadAll();

    [Benchmark]
    public float Moved()
    {
        _moved.AnchoredPosition = new Vector2(-800f + (++_step % 2), 0f);
        return ReadAll();
    }

    private float ReadAll()
    {
        var sum = 0f;
        for (var i = 0; i < _elements.Count; i++)
            sum += _elements[i].ScreenRect.Min.X;
        return sum;
    }
}
