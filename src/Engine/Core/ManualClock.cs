namespace Engine.Core;

/// <summary>A clock that moves only when told; its local time is UTC plus a fixed offset.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime localNow, TimeSpan? utcOffset = null)
    {
        Offset = utcOffset ?? TimeSpan.FromHours(8);
        Now = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
    }

    public TimeSpan Offset { get; set; }
    public DateTime Now { get; set; }
    public DateTime UtcNow => DateTime.SpecifyKind(Now - Offset, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => Now += by;
}
