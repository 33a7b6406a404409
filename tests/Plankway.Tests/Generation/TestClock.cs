namespace Plankway.Tests.Generation;

/// <summary>A clock a test sets by hand, in a time zone of its choosing.</summary>
internal sealed class TestClock(DateTimeOffset utcNow, TimeSpan offset) : TimeProvider
{
    private readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test");

    public DateTimeOffset UtcNow { get; set; } = utcNow;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public override TimeZoneInfo LocalTimeZone => _zone;
}
