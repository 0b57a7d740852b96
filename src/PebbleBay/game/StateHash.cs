using System.Numerics;

namespace PebbleBay.Game;

/// <summary>
/// A hash of what play has simulated so far: the frame count, the player car's pose and motion, the
/// ride under way and its stage, the passenger's place, the sky-ring course under way or its result, and the
/// stored values play changes. Two runs
/// from the same seed and input give the same hash, so comparing hashes tells where runs part.
/// </summary>
public static class StateHash
{
    private static readonly IntSetting[] PlayedValues =
    [
        SettingsKeys.Cash, SettingsKeys.MissionPlayed, SettingsKeys.RateMeCount, SettingsKeys.TotalWatchedVideos,
        SettingsKeys.Tutorial, SettingsKeys.PlayerNo,
    ];

    /// <summary>FNV-1a over a fixed little-endian encoding: the same on every machine and every culture.</summary>
    public static ulong Of(Host host) => Of(host, host.Time.FrameCount);

    /// <summary>The hash with the frames counted from a point of one's own (a replay counts from its start).</summary>
    public static ulong Of(Host host, int frame)
    {
        var hash = new Fnv();
        hash.Add(frame);
        foreach (var value in PlayedValues)
        {
            hash.Add(host.Settings.Get(value));
        }

        if (canvas_handler.instance is not { } ch)
        {
            return hash.Value;
        }

        AddCar(ref hash, ch.Player);
        hash.Add(ch.CurrentMissionNo);
        hash.Add(ch.mission_continue ? 1 : 0);
        hash.Add(ch.CounterForMission);
        if (ch.Missions.Scenario is { } ride)
        {
            hash.Add(ride.CalculateDistance ? 1 : 0);
            hash.Add(ride.IsthisPickPoint ? 1 : 0);
            hash.Add(ride.DropPoint is { SceneObject.ActiveSelf: true } ? 1 : 0);
            hash.Add(ride.DistanceTarget);
            if (ride.Passenger is { IsDestroyed: false } passenger)
            {
                hash.Add(passenger.Transform.Position);
            }
        }

        AddCourse(ref hash, ch);
        return hash.Value;
    }

    /// <summary>The line a run prints: <c>State hash at frame F: XXXXXXXXXXXXXXXX</c>.</summary>
    public static string Line(Host host) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"State hash at frame {host.Time.FrameCount}: {Of(host):X16}");

    /// <summary>The course under way (which, its next ring, the misses, its clock) or the result just shown.</summary>
    private static void AddCourse(ref Fnv hash, canvas_handler ch)
    {
        var courses = ch.Courses;
        var run = courses.Run;
        hash.Add(run.Course is { } course ? Array.IndexOf(ch.SkyCourses, course) : -1);
        if (run.IsRunning)
        {
            hash.Add(run.Next);
            hash.Add(run.Missed);
            hash.Add(run.Elapsed);
        }

        if (courses.Result is { } result)
        {
            hash.Add(result.Milliseconds);
            hash.Add(result.Missed);
            hash.Add(result.Finished ? 1 : 0);
        }
    }

    private static void AddCar(ref Fnv hash, SceneObject? car)
    {
        if (car is not { IsDestroyed: false })
        {
            hash.Add(-1);
            return;
        }

        hash.Add(car.Transform.Position);
        var turn = car.Transform.Rotation;
        hash.Add(new Vector3(turn.X, turn.Y, turn.Z));
        hash.Add(turn.W);
        if (car.GetComponent<RigidBody>() is { } body)
        {
            hash.Add(body.Velocity);
            hash.Add(body.AngularVelocity);
        }
    }

    private struct Fnv()
    {
        private const ulong Prime = 1099511628211;

        public ulong Value { get; private set; } = 14695981039346656037;

        public void Add(int value)
        {
            for (var shift = 0; shift < 32; shift += 8)
            {
                Value = (Value ^ (((uint)value >> shift) & 0xFF)) * Prime;
            }
        }

        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public void Add(Vector3 value)
        {
            Add(value.X);
            Add(value.Y);
            Add(value.Z);
        }
    }
}
