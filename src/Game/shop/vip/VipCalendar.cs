using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Vip;

/// <summary>
/// The VIP program's days: a day id is the number of whole days from 1 January 2014 00:00 to now, both
/// in local time, so days turn at local midnight. A local midnight that a clock change skips starts at
/// the first minute that exists.
/// </summary>
/// <param name="clock">The time now; the date helper's clock (the thread's, else the device's) when null.</param>
/// <param name="zone">The local time zone; the device's when null.</param>
public sealed class VipCalendar(ICorvaneDateTime? clock = null, TimeZoneInfo? zone = null)
{
    private readonly TimeZoneInfo _zone = zone ?? TimeZoneInfo.Local;

    public DateTime UtcNow => (clock ?? DateHelper.Clock).UtcNow;

    /// <summary>Today's day id.</summary>
    public int Today => DateHelper.GetDayIDFromDate(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, _zone));

    /// <summary>The universal time at which day <paramref name="dayId"/> begins locally.</summary>
    public DateTime StartOfDayUtc(int dayId)
    {
        var local = DateTime.SpecifyKind(DateHelper.GetLocalTimeFromDayID(dayId), DateTimeKind.Unspecified);
        // A clock that jumps forward at midnight skips it; the day then begins when the local time exists again.
        for (int minutes = 0; minutes < 24 * 60 && _zone.IsInvalidTime(local); minutes++) local = local.AddMinutes(1);
        return TimeZoneInfo.ConvertTimeToUtc(local, _zone);
    }
}
