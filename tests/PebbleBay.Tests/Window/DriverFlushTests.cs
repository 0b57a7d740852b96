using PebbleBay.Engine.Raylib;

namespace PebbleBay.Tests.Window;

/// <summary>When the world pass hands a software driver what it has drawn: a flush costs a pass over the frame's tiles, so not per draw.</summary>
public sealed class DriverFlushTests
{
    public static TheoryData<string, long[], int[]> Frames => new()
    {
        // Triangles of each draw in one frame, and the draws after which the driver is flushed.
        { "small draws add up", [3_000, 3_000, 3_000, 3_000, 3_000, 3_000, 3_000, 3_000], [3, 7] },
        { "one big draw flushes once", [50_000, 100], [0] },
        { "a frame under the step never flushes", [5_000, 6_999], [] },
        { "the count starts again after a flush", [11_999, 1, 11_999, 1], [1, 3] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Flushes_each_time_the_frame_passes_another_step_of_triangles(string frame, long[] draws, int[] expected)
    {
        var flushedAt = 0L;
        var submitted = 0L;
        var flushed = new List<int>();
        for (var i = 0; i < draws.Length; i++)
        {
            submitted += draws[i];
            if (DriverFlush.Due(ref flushedAt, submitted))
            {
                flushed.Add(i);
            }
        }

        Assert.True(expected.SequenceEqual(flushed), $"{frame}: flushed after draws [{string.Join(", ", flushed)}]");
    }
}
