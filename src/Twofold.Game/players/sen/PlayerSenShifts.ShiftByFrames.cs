using System.Numerics;

public static partial class PlayerSenShifts
{
    /// <summary>
    /// The displacement table of one animation, by frame number. <see cref="Init"/> keeps the entries as loaded,
    /// so every later <see cref="Correct"/> starts from them and corrections never compound.
    /// </summary>
    public sealed class ShiftByFrames : Dictionary<int, Shift>
    {
        private readonly string _name;
        private readonly int _simpleRate;
        private int _totalFrames;
        private Vector3 _total;
        private Dictionary<int, Shift> _ref = new();
        private Shift _default = new(Vector3.Zero);
        private int _currentFrame;
        private Shift _current = new(Vector3.Zero);
        private Shift _next = new(Vector3.Zero);

        public ShiftByFrames(string name, int sampleRate = 30)
        {
            _name = name;
            _simpleRate = sampleRate;
        }

        public string Name => _name;

        /// <summary>Frames per second of the animation.</summary>
        public int sampleRate => _simpleRate;

        public int totalFrames => _totalFrames;

        /// <summary>The sum of the (corrected) displacements.</summary>
        public Vector3 totalShifts => _total;

        public int CurrentFrame => _currentFrame;

        public Shift Current => _current;

        public Shift Next => _next;

        public Shift Default => _default;

        public void Init()
        {
            _ref = new Dictionary<int, Shift>(this);
            _totalFrames = Count;
            _default = TryGetValue(0, out var first) ? first : new Shift(Vector3.Zero);
            _total = Sum();
        }

        public void Correct(float factor)
        {
            foreach (var (frame, shift) in _ref)
                this[frame] = shift.Correct(factor);
            _total = Sum();
        }

        public void SetFrame(int frame)
        {
            _currentFrame = frame;
            _current = TryGetValue(frame, out var current) ? current : _default;
            _next = TryGetValue(frame + 1, out var next) ? next : _default;
        }

        private Vector3 Sum()
        {
            var total = Vector3.Zero;
            foreach (var shift in Values)
                total += shift.Value;
            return total;
        }
    }
}
