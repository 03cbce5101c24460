namespace Vorlapine.Game.Notifications;

/// <summary>When a reminder fires: a number of minutes after a given local date-time, counted to the millisecond.</summary>
public static class FireTime
{
    /// <summary>
    /// Delays of this many milliseconds or more in magnitude are refused outright: no date-time between the
    /// first instant of year 1 and the last of year 9999 lies that far from another.
    /// </summary>
    public const double MaxDelayMilliseconds = 315_537_897_600_000d;

    /// <summary>
    /// Adds the minutes to the date-time: the float widened to double, times 60,000, rounded half away from
    /// zero to whole milliseconds. The framework's own minute arithmetic is not used: it rounds differently
    /// and lets some non-finite values through.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// The minutes are NaN or infinite, the delay reaches <see cref="MaxDelayMilliseconds"/> in magnitude, or
    /// the result falls outside years 1 to 9999.
    /// </exception>
    public static DateTime After(DateTime now, float minutes)
    {
        var milliseconds = Math.Round((double)minutes * 60_000d, MidpointRounding.AwayFromZero);
        if (double.IsNaN(milliseconds) || Math.Abs(milliseconds) >= MaxDelayMilliseconds)
            throw new ArgumentOutOfRangeException(nameof(minutes), minutes,
                $"A reminder delay must be a finite number of minutes under {MaxDelayMilliseconds / 60_000d:0} in magnitude; set a smaller delay.");

        // Exact: the delay is a whole number of milliseconds below 2^49, so it fits ticks without overflow.
        var ticks = now.Ticks + (long)milliseconds * TimeSpan.TicksPerMillisecond;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new ArgumentOutOfRangeException(nameof(minutes), minutes,
                $"{minutes} minutes from {now:yyyy-MM-dd HH:mm:ss.fff} falls outside years 1 to 9999; set a smaller delay.");
        return new DateTime(ticks, now.Kind);
    }
}
