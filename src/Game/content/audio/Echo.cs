namespace SummitSwing.Game.Audio;

/// <summary>A ping-pong echo: repeats bounce between the sides, a little darker each time.</summary>
public sealed class Echo
{
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float _feedback;
    private int _index;
    private float _toneL, _toneR;

    public Echo(int delayFrames, float feedback)
    {
        _left = new float[Math.Max(1, delayFrames)];
        _right = new float[Math.Max(1, delayFrames)];
        _feedback = Math.Clamp(feedback, 0f, 0.9f);
    }

    /// <summary>Feeds the mono <paramref name="input"/> in and adds the stereo repeats to <paramref name="output"/>.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> output)
    {
        int n = Math.Min(input.Length, output.Length / 2);
        for (int f = 0; f < n; f++)
        {
            float dl = _left[_index];
            float dr = _right[_index];
            _toneL += (dl - _toneL) * 0.35f;
            _toneR += (dr - _toneR) * 0.35f;
            _left[_index] = input[f] * 0.5f + _toneR * _feedback;
            _right[_index] = _toneL * _feedback;
            if (++_index >= _left.Length)
            {
                _index = 0;
            }
            output[2 * f] += dl;
            output[2 * f + 1] += dr;
        }
    }
}
