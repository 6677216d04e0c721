/// <summary>The touch router; its tap routing comes with the input work. The pause gate is shared already.</summary>
public class TouchController : SingletonPersistent<TouchController>
{
    // Scene changes, scene scripts, videos and tutorials all close this one gate while they run.
    private bool _isPause;

    /// <summary>While true, taps are ignored.</summary>
    public bool isPause => _isPause;

    public void Pause() => _isPause = true;

    public void Resume() => _isPause = false;
}
