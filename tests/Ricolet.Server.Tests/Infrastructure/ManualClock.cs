namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>A clock the test sets, to cross day boundaries without waiting for them.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
