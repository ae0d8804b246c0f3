namespace Vorlan;

/// <summary>Unix time stamps in seconds, to and from date-times, with no time-zone conversion unless asked.</summary>
public static class Timestamp
{
    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Unspecified);

    public static DateTime ConvertFromUnixTimestamp(double timestamp) => Epoch.AddSeconds(timestamp);

    /// <summary>Whole seconds, rounded down: 1.9 s after the epoch is 1, 0.5 s before it is -1.</summary>
    public static double ConvertToUnixTimestamp(DateTime date) => Math.Floor((date - Epoch).TotalSeconds);

    /// <summary>The moment shifted by the device's present offset from UTC.</summary>
    public static DateTime ConvertFromUnixTimestampToLocal(double timestamp) =>
        ConvertFromUnixTimestamp(timestamp) + TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
}
