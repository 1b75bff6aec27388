/*
 * Mono input runs through two independent Side filter banks, whose outputs are cross-mixed to
 * stereo and added to the caller's buffers. Process cuts the request into blocks of at most 1024
 * frames, scales each into m_In, and both sides read it to overwrite m_L and m_R. Delay lines,
 * positions and damping stores persist in each Side between blocks and calls, so audio must arrive
 * in playing order. The scratch arrays are shared as well, so one instance cannot serve two calls
 * at once.
 */
namespace Hollowfen.Platform.Audio;

/// <summary>
/// A plain Schroeder-style room: eight damped feedback combs in parallel and four all-passes in series
/// per side, the right side's delays a little longer for width. Mono in, stereo out, processed in blocks
/// (one filter at a time over the block keeps the inner loops tight).
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] s_CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] s_AllpassDelays = [556, 441, 341, 225];
    private const int k_StereoSpread = 23;
    private const float k_InputGain = 0.015f;
    private const float k_WetScale = 3f;
    private const int k_BlockFrames = 1024;

    private readonly Side m_Left;
    private readonly Side m_Right;
    private readonly float m_Wet1;
    private readonly float m_Wet2;
    private readonly float[] m_In = new float[k_BlockFrames];
    private readonly float[] m_L = new float[k_BlockFrames];
    private readonly float[] m_R = new float[k_BlockFrames];

    public Reverb(double size, double damping, double width)
    {
        // Size 0..1 maps to a loop gain of 0.7 to 0.98; at 1 or more the combs would never die
        // away.
        var feedback = (float)(0.7 + 0.28 * Math.Clamp(size, 0, 1));
        var damp = (float)(0.4 * Math.Clamp(damping, 0, 1));
        m_Left = new Side(0, feedback, damp);
        m_Right = new Side(k_StereoSpread, feedback, damp);
        width = Math.Clamp(width, 0, 1);
        // Width 1 gives gains 3 and 0, so each output hears only its own bank; width 0 gives 1.5
        // and 1.5, so both outputs receive the same signal.
        m_Wet1 = (float)(k_WetScale * (width / 2 + 0.5));
        m_Wet2 = (float)(k_WetScale * ((1 - width) / 2));
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="input"/> from <paramref name="offset"/>; when the outputs are given the wet signal is added into them.</summary>
    public void Process(float[] input, int offset, int count, float[]? left, float[]? right)
    {
        for (var done = 0; done < count; done += k_BlockFrames)
        {
            var n = Math.Min(k_BlockFrames, count - done);
            for (var i = 0; i < n; i++) m_In[i] = input[offset + done + i] * k_InputGain;
            m_Left.Process(m_In, m_L, n);
            m_Right.Process(m_In, m_R, n);
            // The banks have already run, so their tails advance even without outputs; one null
            // output skips both.
            if (left is null || right is null) continue;
            for (var i = 0; i < n; i++)
            {
                left[offset + done + i] += m_L[i] * m_Wet1 + m_R[i] * m_Wet2;
                right[offset + done + i] += m_R[i] * m_Wet1 + m_L[i] * m_Wet2;
            }
        }
    }

    private sealed class Side
    {
        private readonly float[][] m_Combs;
        private readonly int[] m_CombAt;
        private readonly float[] m_CombStore;
        private readonly float[][] m_Passes;
        private readonly int[] m_PassAt;
        private readonly float m_Feedback;
        private readonly float m_Damp;

        public Side(int spread, float feedback, float damp)
        {
            // With a spread of 23 the first comb is 1139 frames long instead of 1116, which makes
            // the two sides differ.
            m_Combs = s_CombDelays.Select(d => new float[d + spread]).ToArray();
            m_CombAt = new int[m_Combs.Length];
            m_CombStore = new float[m_Combs.Length];
            m_Passes = s_AllpassDelays.Select(d => new float[d + spread]).ToArray();
            m_PassAt = new int[m_Passes.Length];
            m_Feedback = feedback;
            m_Damp = damp;
        }

        public void Process(float[] input, float[] output, int n)
        {
            Array.Clear(output, 0, n);
            var keep = 1 - m_Damp;
            for (var c = 0; c < m_Combs.Length; c++)
            {
                var buffer = m_Combs[c];
                var at = m_CombAt[c];
                var store = m_CombStore[c];
                for (var i = 0; i < n; i++)
                {
                    // The oldest sample is read before its slot is overwritten, so the delay
                    // equals the buffer's length. Damping touches only the copy fed back; the
                    // output gets y undamped.
                    var y = buffer[at];
                    store = y * keep + store * m_Damp;
                    buffer[at] = input[i] + store * m_Feedback;
                    if (++at == buffer.Length) at = 0;
                    output[i] += y;
                }
                m_CombAt[c] = at;
                // Keep denormals out of the feedback as the tail dies away.
                m_CombStore[c] = Math.Abs(store) < 1e-20f ? 0 : store;
            }
            for (var p = 0; p < m_Passes.Length; p++)
            {
                var buffer = m_Passes[p];
                var at = m_PassAt[p];
                for (var i = 0; i < n; i++)
                {
                    var stored = buffer[at];
                    var x = output[i];
                    // Each pass filters output in place and feeds the next one, so x holds the
                    // input until the subtraction below.
                    buffer[at] = x + stored * 0.5f;
                    if (++at == buffer.Length) at = 0;
                    output[i] = stored - x;
                }
                m_PassAt[p] = at;
            }
        }
    }
}
