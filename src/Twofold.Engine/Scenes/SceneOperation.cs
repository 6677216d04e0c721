namespace Twofold.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. It completes at the end of the frame in which it was requested;
/// wait on <see cref="IsDone"/> from a step routine or await <see cref="Task"/>.
/// </summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene?> _completion = new();

    internal SceneOperation(string sceneName, bool isLoad, LoadSceneMode mode)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        Mode = mode;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    public LoadSceneMode Mode { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene once done (null for unloads and failures).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Why the operation failed, if it did.</summary>
    public Exception? Error { get; private set; }

    public Task<Scene?> Task => _completion.Task;

    public event Action<SceneOperation>? Completed;

    internal Scene? Target { get; set; }

    internal void Complete(Scene? scene, Exception? error)
    {
        Scene = scene;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
        if (error is null)
            _completion.TrySetResult(scene);
        else
            _completion.TrySetException(error);
    }
}
