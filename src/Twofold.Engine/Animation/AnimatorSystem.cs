using Twofold.Engine.Scenes;

namespace Twofold.Engine.Animation;

/// <summary>
/// Advances every animator of one world at <see cref="FramePhase.Animation"/>, in creation order, by the frame's
/// game time (so a time scale of 0 freezes them all). An animator takes part from the frame in which its Start
/// ran; one made during this frame's animation step waits for the next frame.
/// </summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _joining = new();
    private bool _hasDestroyed;

    private AnimatorSystem(World world) => World = world;

    public World World { get; }

    internal AnimationReceivers Receivers { get; } = new();

    /// <summary>
    /// Flashing calmed (the player's reduced motion): active flags that blink or flicker come on once and stay on
    /// (<see cref="AnimationCurve.CalmActiveAt"/>); everything else plays as authored.
    /// </summary>
    public bool CalmFlashes { get; set; }

    /// <summary>The system of a world, made and registered on first use.</summary>
    public static AnimatorSystem Of(World world)
    {
        var system = world.Instances.Get<AnimatorSystem>();
        if (system is null)
        {
            system = new AnimatorSystem(world);
            world.Instances.Set(system);
            world.AddSystem(FramePhase.Animation, system);
        }
        return system;
    }

    internal void Add(Animator animator) => _joining.Add(animator);

    internal void NoteDestroyed() => _hasDestroyed = true;

    public void Run(World world, FramePhase phase)
    {
        if (_hasDestroyed)
        {
            _animators.RemoveAll(static a => a.IsDestroyed);
            _hasDestroyed = false;
        }
        if (_joining.Count > 0)
        {
            for (var i = 0; i < _joining.Count; i++)
            {
                if (!_joining[i].IsDestroyed)
                    Insert(_joining[i]);
            }
            _joining.Clear();
        }
        var dt = world.Time.DeltaTime;
        if (dt <= 0f)
            return;
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator.IsActiveAndEnabled && animator.Started)
                animator.Advance(dt);
        }
    }

    private void Insert(Animator animator)
    {
        var index = _animators.Count;
        while (index > 0 && _animators[index - 1].Id > animator.Id)
            index--;
        _animators.Insert(index, animator);
    }
}
