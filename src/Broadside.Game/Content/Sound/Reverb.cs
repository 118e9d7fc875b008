namespace Broadside.Game.Content.Sound;

/// <summary>
/// A small room for the music: four damped feedback combs in parallel, then two all-pass diffusers, per side.
/// The sides use different delay lengths so the tail is wide. Decay around 1.2 s: a ship's hold, not a cathedral.
/// </summary>
internal sealed class Reverb
{
    // Delays in milliseconds, mutually unrelated so the combs' echoes do not line up into a flutter.
    private static readonly float[] _combMs = [29.7f, 37.1f, 41.1f, 43.7f];
    private static readonly float[] _allPassMs = [5.0f, 1.7f];
    private const float StereoSpreadMs = 0.53f;
    private const int Block = 4096;

    private readonly Side _left;
    private readonly Side _right;

    public Reverb(float feedback = 0.8f, float damping = 0.3f)
    {
        _left = new Side(0f, feedback, damping);
        _right = new Side(StereoSpreadMs, feedback, damping);
    }

    /// <summary>
    /// Adds the reverb of a mono send to a stereo loop as if the loop had always been playing: the room is first
    /// filled with the loop's last seconds, so the tail of the end rings on over the start and the seam is inaudible.
    /// </summary>
    public void AddLooped(float[] send, float[] stereo, float wet, float warmSeconds = 4f)
    {
        var lead = send[^Math.Min(send.Length, Signal.Frames(warmSeconds))..];
        // The sides share nothing, so each runs on its own core.
        Parallel.Invoke(() => Warm(_left, lead), () => Warm(_right, lead));
        Add(send, stereo, wet);
    }

    /// <summary>Adds the reverb of a mono send to a stereo buffer of the same length, which has room for the tail.</summary>
    public void Add(float[] input, float[] stereo, float wet)
    {
        var left = new float[input.Length];
        var right = new float[input.Length];
        Parallel.Invoke(() => Run(_left, input, left), () => Run(_right, input, right));
        Signal.ForChunks(input.Length, (from, to) =>
        {
            for (int i = from; i < to; i++)
            {
                stereo[2 * i] += wet * left[i];
                stereo[2 * i + 1] += wet * right[i];
            }
        });
    }

    private static void Warm(Side side, float[] input) => Run(side, input, new float[input.Length]);

    private static void Run(Side side, float[] input, float[] output)
    {
        // Blocks keep each delay line's loop short and its memory in cache.
        for (int start = 0; start < input.Length; start += Block)
        {
            int n = Math.Min(Block, input.Length - start);
            side.Process(input.AsSpan(start, n), output.AsSpan(start, n));
        }
    }

    private sealed class Side
    {
        private readonly Line[] _combs;
        private readonly Line[] _allPasses;
        private readonly float _feedback;
        private readonly float _damping;

        public Side(float extraMs, float feedback, float damping)
        {
            _combs = _combMs.Select(ms => new Line(ms + extraMs)).ToArray();
            _allPasses = _allPassMs.Select(ms => new Line(ms + extraMs)).ToArray();
            _feedback = feedback;
            _damping = damping;
        }

        public void Process(ReadOnlySpan<float> x, Span<float> y)
        {
            // PERF: the four combs advance together in one loop. Each one's damping is a chain of dependent
            // arithmetic; four chains side by side keep the processor busy where one leaves it waiting.
            Line a = _combs[0], b = _combs[1], c = _combs[2], d = _combs[3];
            float[] la = a.samples, lb = b.samples, lc = c.samples, ld = d.samples;
            int ia = a.at, ib = b.at, ic = c.at, id = d.at;
            float fa = a.low, fb = b.low, fc = c.low, fd = d.low;
            for (int i = 0; i < x.Length; i++)
            {
                float input = x[i];
                float da = la[ia], db = lb[ib], dc = lc[ic], dd = ld[id];
                // Low-passing the feedback makes highs die first, as they do in a wooden room.
                fa = da + _damping * (fa - da);
                fb = db + _damping * (fb - db);
                fc = dc + _damping * (fc - dc);
                fd = dd + _damping * (fd - dd);
                la[ia] = input + _feedback * fa;
                lb[ib] = input + _feedback * fb;
                lc[ic] = input + _feedback * fc;
                ld[id] = input + _feedback * fd;
                if (++ia == la.Length)
                    ia = 0;
                if (++ib == lb.Length)
                    ib = 0;
                if (++ic == lc.Length)
                    ic = 0;
                if (++id == ld.Length)
                    id = 0;
                y[i] = 0.25f * (da + db + dc + dd);
            }
            (a.at, b.at, c.at, d.at) = (ia, ib, ic, id);
            (a.low, b.low, c.low, d.low) = (fa, fb, fc, fd);
            foreach (var allPass in _allPasses)
            {
                float[] line = allPass.samples;
                int at = allPass.at;
                for (int i = 0; i < y.Length; i++)
                {
                    float delayed = line[at];
                    float w = y[i] + 0.5f * delayed;
                    line[at] = w;
                    y[i] = delayed - 0.5f * w;
                    if (++at == line.Length)
                        at = 0;
                }
                allPass.at = at;
            }
        }
    }

    private sealed class Line(float ms)
    {
        public readonly float[] samples = new float[Signal.Frames(ms / 1000f)];
        public int at;
        public float low;
    }
}
