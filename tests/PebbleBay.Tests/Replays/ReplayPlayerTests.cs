using PebbleBay.Game.Replays;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Replays;

/// <summary>One ride recorded from the autoplay, for the tests that play it back in ways of their own.</summary>
public sealed class RecordedRide
{
    public RecordedRide()
    {
        using var g = new GameFixture();
        Ride = ReplayRun.RecordRides(g, [2])[0];
    }

    public ReplayRecording Ride { get; }
}

/// <summary>Watching a replay faster, slower, paused or with jumps changes how it is shown, never where it ends.</summary>
public class ReplayPlayerTests(RecordedRide recorded) : IClassFixture<RecordedRide>
{
    private const float ShownFrame = 1f / 60f;

    [Theory]
    [InlineData(4f)]
    [InlineData(0.25f)]
    public void A_replay_watched_at_any_speed_ends_in_its_rides_hash(float speed)
    {
        var (host, simulation) = ReplayRun.Open(recorded.Ride);
        using (host)
        {
            var player = new ReplayPlayer(simulation);
            player.SetSpeed(speed);
            var shown = 0;
            while (!simulation.AtEnd && shown++ < 100_000)
            {
                player.Advance(ShownFrame);
            }

            Assert.Equal(recorded.Ride.Header.FinalHash, simulation.FinalHash);

            // Four times as fast shows each second of the ride in a quarter of the frames, and a quarter as fast in four times.
            var expected = recorded.Ride.Header.DriveSeconds / ShownFrame / speed;
            Assert.InRange(shown, expected * 0.95f, (expected * 1.05f) + 2f);
        }
    }

    [Fact]
    public void Three_jumps_back_and_one_ahead_still_end_in_the_rides_hash()
    {
        var (host, simulation) = ReplayRun.Open(recorded.Ride);
        using (host)
        {
            var player = new ReplayPlayer(simulation);
            var tenSeconds = simulation.FrameAt(ReplayPlayer.JumpSeconds);
            simulation.JumpTo(simulation.FrameCount - (tenSeconds / 2));
            for (var jump = 0; jump < 3; jump++)
            {
                var from = simulation.Frame;
                player.Jump(-1);
                Assert.Equal(Math.Max(0, from - tenSeconds), simulation.Frame);
                for (var i = 0; i < 90; i++)
                {
                    player.Advance(ShownFrame);
                }
            }

            player.Jump(1);
            simulation.PlayToEnd();
            Assert.Equal(recorded.Ride.Header.FinalHash, simulation.FinalHash);
            Assert.False(simulation.Drifted);
        }
    }

    [Fact]
    public void A_paused_replay_runs_no_frame_of_play()
    {
        var (host, simulation) = ReplayRun.Open(recorded.Ride);
        using (host)
        {
            var player = new ReplayPlayer(simulation) { Paused = true };
            var frame = simulation.Frame;
            var time = host.Host.Time.Time;
            for (var i = 0; i < 120; i++)
            {
                player.Advance(ShownFrame);
                host.Host.Present();
            }

            Assert.Equal((frame, time), (simulation.Frame, host.Host.Time.Time));
            player.Paused = false;
            simulation.PlayToEnd();
            Assert.Equal(recorded.Ride.Header.FinalHash, simulation.FinalHash);
        }
    }
}

/// <summary><c>--replay FILE</c> says by its exit code whether the replay held to its ride.</summary>
public class ReplayCommandTests(RecordedRide recorded) : IClassFixture<RecordedRide>
{
    public static TheoryData<string, int> Files => new()
    {
        { "as recorded", 0 },
        { "another end", 5 },
        { "not a replay", 2 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_replay_from_the_command_line_exits_0_when_it_holds_5_when_it_drifted(string file, int exitCode)
    {
        using var folder = new ScratchFolder();
        var path = Path.Combine(folder.Path, "ride" + ReplayFile.Extension);
        var ride = recorded.Ride;
        File.WriteAllBytes(path, file switch
        {
            "as recorded" => ReplayFile.ToBytes(ride),

            // The same ride said to have ended elsewhere: the replay cannot reach that end, so it has drifted.
            "another end" => ReplayFile.ToBytes(ride with { Header = ride.Header with { FinalHash = ride.Header.FinalHash ^ 1 } }),
            _ => "not a replay"u8.ToArray(),
        });

        Assert.Equal(exitCode, GameRunner.Run(["--headless", "--replay", path]));
    }
}
