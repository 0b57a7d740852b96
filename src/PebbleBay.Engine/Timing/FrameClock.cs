namespace PebbleBay.Engine.Timing;

/// <summary>A clock that reads the real time the frames have been given, for hosts whose frames are stepped by a test.</summary>
public sealed class FrameClock(GameTime time) : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(time.RealTime * TimeSpan.TicksPerSecond);
}
