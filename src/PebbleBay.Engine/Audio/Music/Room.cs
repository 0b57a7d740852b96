/*
 * Turns the mono send into a stereo tail: each sample goes through two independent sides, and each
 * side sums four parallel feedback delays and passes the sum through two shorter ones in series.
 * The delay lines are rings that keep their contents and positions between calls, so a tail
 * crosses block boundaries. Blocks must therefore be processed in order, silent ones included, or
 * the tail stops decaying.
 */
namespace PebbleBay.Engine.Audio.Music;

/// <summary>
/// A small room for the music: parallel damped combs and two all-passes per side, their lengths a little
/// apart left and right so the tail is wide. Its buffers are made once.
/// </summary>
internal sealed class Room
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] PassLengths = [556, 441];
    /// <summary>
    /// Extra samples on each right-hand line: the first comb is 1116 long on the left and 1139 on
    /// the right.
    /// </summary>
    private const int Spread = 23;
    /// <summary>
    /// Has to stay below 1, or the combs would grow instead of dying away.
    /// </summary>
    private const float Feedback = 0.8f;
    private const float Damping = 0.35f;

    private readonly Side left = new(0);
    private readonly Side right = new(Spread);

    public void Clear()
    {
        left.Clear();
        right.Clear();
    }

    /// <summary>Adds the room's answer to <paramref name="send"/> onto both sides.</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> outLeft, Span<float> outRight, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Scaled down because the combs build up: a steady input gains 1 / (1 - 0.8) = 5 in
            // each, 20 over the four, so a send of 1 settles near 0.6.
            var input = send[i] * 0.03f;
            outLeft[i] += left.Process(input);
            outRight[i] += right.Process(input);
        }
    }

    private sealed class Side
    {
        private readonly float[][] combs;
        private readonly float[] combStore;
        private readonly int[] combAt;
        private readonly float[][] passes;
        private readonly int[] passAt;

        public Side(int spread)
        {
            combs = [.. CombLengths.Select(n => new float[n + spread])];
            combStore = new float[combs.Length];
            combAt = new int[combs.Length];
            passes = [.. PassLengths.Select(n => new float[n + spread])];
            passAt = new int[passes.Length];
        }

        public void Clear()
        {
            foreach (var c in combs)
            {
                Array.Clear(c);
            }

            foreach (var p in passes)
            {
                Array.Clear(p);
            }

            Array.Clear(combStore);
        }

        public float Process(float input)
        {
            var sum = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var at = combAt[c];
                var output = line[at];
                // A one-pole low-pass inside the loop, so high frequencies fade sooner than low
                // ones on each trip round.
                combStore[c] = (output * (1f - Damping)) + (combStore[c] * Damping);
                line[at] = input + (combStore[c] * Feedback);
                combAt[c] = at + 1 == line.Length ? 0 : at + 1;
                sum += output;
            }

            for (var p = 0; p < passes.Length; p++)
            {
                var line = passes[p];
                var at = passAt[p];
                var held = line[at];
                line[at] = sum + (held * 0.5f);
                passAt[p] = at + 1 == line.Length ? 0 : at + 1;
                sum = held - sum;
            }

            return sum;
        }
    }
}
