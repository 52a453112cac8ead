namespace AmberLume.Cloud.AdNetwork;

/// <summary>
/// How the test ad network misbehaves on purpose, set by tests in-process or by the admin route: fill
/// or no fill, a delay before each load answers, a stall of the load past any client's time-out, a
/// failure of every show, and the consent asked of a country. Any thread.
/// </summary>
public sealed class AdNetworkControl
{
    private readonly Dictionary<string, bool> _consentByCountry = new(StringComparer.OrdinalIgnoreCase);
    private volatile object? _fill;
    private long _loadDelayTicks;
    private volatile bool _stall;
    private volatile bool _showFailure;
    private volatile string? _country;

    /// <summary>True fills every load, false none; null follows each placement's fill rate.</summary>
    public bool? Fill
    {
        get => _fill as bool?;
        set => _fill = value;
    }

    /// <summary>How long every load waits before it answers.</summary>
    public TimeSpan LoadDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _loadDelayTicks));
        set => Interlocked.Exchange(ref _loadDelayTicks, Math.Max(0, value.Ticks));
    }

    /// <summary>Every load waits until its caller gives up (or the server stops), then answers no fill.</summary>
    public bool Stall
    {
        get => _stall;
        set => _stall = value;
    }

    /// <summary>Every show answers a failure and marks nothing.</summary>
    public bool ShowFailure
    {
        get => _showFailure;
        set => _showFailure = value;
    }

    /// <summary>The country new users are taken to be in; null for the server's device country.</summary>
    public string? Country
    {
        get => _country;
        set => _country = value;
    }

    /// <summary>Makes users of <paramref name="country"/> asked for consent (or not), over the consent file; null goes back to the file.</summary>
    public void SetConsentRequired(string country, bool? required)
    {
        ArgumentException.ThrowIfNullOrEmpty(country);
        lock (_consentByCountry)
        {
            if (required is bool set) _consentByCountry[country] = set;
            else _consentByCountry.Remove(country);
        }
    }

    /// <summary>The control's answer for <paramref name="country"/>, or null when it leaves it to the consent file.</summary>
    public bool? ConsentRequired(string country)
    {
        lock (_consentByCountry) return _consentByCountry.TryGetValue(country, out bool set) ? set : null;
    }

    /// <summary>Back to a network that fills by rate, answers at once and shows.</summary>
    public void Reset()
    {
        Fill = null;
        LoadDelay = TimeSpan.Zero;
        Stall = false;
        ShowFailure = false;
        Country = null;
        lock (_consentByCountry) _consentByCountry.Clear();
    }
}
