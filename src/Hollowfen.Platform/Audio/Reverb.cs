namespace Hollowfen.Platform.Audio;

/// <summary>
/// A plain Schroeder-style room: eight damped feedback combs in parallel and four all-passes in series
/// per side, the right side's delays a little longer for width. Mono in, stereo out, processed in blocks
/// (one filter at a time over the block keeps the inner loops tight).
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassDelays = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;
    private const float WetScale = 3f;
    private const int BlockFrames = 1024;

    private readonly Side _left;
    private readonly Side _right;
    private readonly float _wet1;
    private readonly float _wet2;
    private readonly float[] _in = new float[BlockFrames];
    private readonly float[] _l = new float[BlockFrames];
    private readonly float[] _r = new float[BlockFrames];

    public Reverb(double size, double damping, double width)
    {
        var feedback = (float)(0.7 + 0.28 * Math.Clamp(size, 0, 1));
        var damp = (float)(0.4 * Math.Clamp(damping, 0, 1));
        _left = new Side(0, feedback, damp);
        _right = new Side(StereoSpread, feedback, damp);
        width = Math.Clamp(width, 0, 1);
        _wet1 = (float)(WetScale * (width / 2 + 0.5));
        _wet2 = (float)(WetScale * ((1 - width) / 2));
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="input"/> from <paramref name="offset"/>; when the outputs are given the wet signal is added into them.</summary>
    public void Process(float[] input, int offset, int count, float[]? left, float[]? right)
    {
        for (var done = 0; done < count; done += BlockFrames)
        {
            var n = Math.Min(BlockFrames, count - done);
            for (var i = 0; i < n; i++) _in[i] = input[offset + done + i] * InputGain;
            _left.Process(_in, _l, n);
            _right.Process(_in, _r, n);
            if (left is null || right is null) continue;
            for (var i = 0; i < n; i++)
            {
                left[offset + done + i] += _l[i] * _wet1 + _r[i] * _wet2;
                right[offset + done + i] += _r[i] * _wet1 + _l[i] * _wet2;
            }
        }
    }

    private sealed class Side
    {
        private readonly float[][] _combs;
        private readonly int[] _combAt;
        private readonly float[] _combStore;
        private readonly float[][] _passes;
        private readonly int[] _passAt;
        private readonly float _feedback;
        private readonly float _damp;

        public Side(int spread, float feedback, float damp)
        {
            _combs = CombDelays.Select(d => new float[d + spread]).ToArray();
            _combAt = new int[_combs.Length];
            _combStore = new float[_combs.Length];
            _passes = AllpassDelays.Select(d => new float[d + spread]).ToArray();
            _passAt = new int[_passes.Length];
            _feedback = feedback;
            _damp = damp;
        }

        public void Process(float[] input, float[] output, int n)
        {
            Array.Clear(output, 0, n);
            var keep = 1 - _damp;
            for (var c = 0; c < _combs.Length; c++)
            {
                var buffer = _combs[c];
                var at = _combAt[c];
                var store = _combStore[c];
                for (var i = 0; i < n; i++)
                {
                    var y = buffer[at];
                    store = y * keep + store * _damp;
                    buffer[at] = input[i] + store * _feedback;
                    if (++at == buffer.Length) at = 0;
                    output[i] += y;
                }
                _combAt[c] = at;
                // Keep denormals out of the feedback as the tail dies away.
                _combStore[c] = Math.Abs(store) < 1e-20f ? 0 : store;
            }
            for (var p = 0; p < _passes.Length; p++)
            {
                var buffer = _passes[p];
                var at = _passAt[p];
                for (var i = 0; i < n; i++)
                {
                    var stored = buffer[at];
                    var x = output[i];
                    buffer[at] = x + stored * 0.5f;
                    if (++at == buffer.Length) at = 0;
                    output[i] = stored - x;
                }
                _passAt[p] = at;
            }
        }
    }
}
