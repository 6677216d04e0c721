using System.Numerics;

public static partial class PlayerSenShifts
{
    /// <summary>The displacement table of one animation, by frame number.</summary>
    public sealed class ShiftByFrames : Dictionary<int, Shift>
    {
        public ShiftByFrames(string name, int sampleRate = 30)
        {
            _name = name;
            _simpleRate = sampleRate;
        }

        private readonly string _name;
        private readonly int _simpleRate;

        public string Name => _name;

        public int sampleRate => _simpleRate;

        public int totalFrames => Count;

        public Vector3 totalShifts => Vector3.Zero;

        public Shift? Current => null;

        public Shift? Next => null;

        public void Init() { }

        public void Correct(float factor) { }

        public void SetFrame(int frame) { }
    }
}
