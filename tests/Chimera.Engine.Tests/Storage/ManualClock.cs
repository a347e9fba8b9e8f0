namespace Chimera.Engine.Tests.Storage;

/// <summary>A clock that moves only when told, for the store's retry pauses.</summary>
public sealed class ManualClock : TimeProvider
{
    long ticks = 1_000_000;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan by) => ticks += by.Ticks;
}
