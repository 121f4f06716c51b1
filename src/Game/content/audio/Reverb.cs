namespace SummitSwing.Game.Audio;

/// <summary>
/// A small stereo room: eight damped comb filters and four all-passes per side (the classic
/// Schroeder–Moorer layout), the right side's delays a little longer so the space is wide. The room
/// runs at half the sample rate: a reverb's tail holds little above 10 kHz, and it halves the cost.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Comb[] _combsL, _combsR;
    private readonly Allpass[] _allL, _allR;
    private float _lastL, _lastR;

    public Reverb(int sampleRate, float roomSize = 0.8f, float damping = 0.4f)
    {
        double scale = sampleRate / 2 / 44100.0;
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        _combsL = CombTuning.Select(t => new Comb((int)(t * scale), feedback, damp)).ToArray();
        _combsR = CombTuning.Select(t => new Comb((int)((t + StereoSpread) * scale), feedback, damp)).ToArray();
        _allL = AllpassTuning.Select(t => new Allpass((int)(t * scale))).ToArray();
        _allR = AllpassTuning.Select(t => new Allpass((int)((t + StereoSpread) * scale))).ToArray();
    }

    /// <summary>Feeds the mono <paramref name="input"/> to the room and adds its stereo answer to <paramref name="output"/>.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        int n = Math.Min(input.Length, output.Length / 2);
        for (int f = 0; f < n; f += 2)
        {
            // Two frames in, one step of the room, two frames out (the first half-way between steps).
            bool pair = f + 1 < n;
            float mono = (input[f] + (pair ? input[f + 1] : input[f])) * 0.0075f;
            float l = 0, r = 0;
            for (int c = 0; c < _combsL.Length; c++)
            {
                l += _combsL[c].Process(mono);
                r += _combsR[c].Process(mono);
            }
            for (int a = 0; a < _allL.Length; a++)
            {
                l = _allL[a].Process(l);
                r = _allR[a].Process(r);
            }
            output[2 * f] += (l + _lastL) * 0.5f;
            output[2 * f + 1] += (r + _lastR) * 0.5f;
            if (pair)
            {
                output[2 * f + 2] += l;
                output[2 * f + 3] += r;
            }
            _lastL = l;
            _lastR = r;
        }
    }

    private sealed class Comb(int length, float feedback, float damp)
    {
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private int _index;
        private float _store;

        public float Process(float input)
        {
            float output = _buffer[_index];
            _store = output * (1 - damp) + _store * damp;
            _buffer[_index] = input + _store * feedback;
            if (++_index >= _buffer.Length)
            {
                _index = 0;
            }
            return output;
        }
    }

    private sealed class Allpass(int length)
    {
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private int _index;

        public float Process(float input)
        {
            float buffered = _buffer[_index];
            _buffer[_index] = input + buffered * 0.5f;
            if (++_index >= _buffer.Length)
            {
                _index = 0;
            }
            return buffered - input;
        }
    }
}
