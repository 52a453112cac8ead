namespace AmberLume;

/// <summary>
/// An on-off switch that nests: enabled while no level of disabling is pushed. <see cref="Pop"/>
/// never goes below zero. A value type: copies count apart.
/// </summary>
public struct NestedEnabler
{
    private int _disabledCounter;

    /// <param name="enabled">True starts with no level pushed, false with one.</param>
    public NestedEnabler(bool enabled) => _disabledCounter = enabled ? 0 : 1;

    public readonly bool Enabled => _disabledCounter == 0;

    /// <summary>The levels pushed.</summary>
    public readonly int DisabledCounter => _disabledCounter;

    /// <summary>Adds one level of disabling.</summary>
    public void Push() => _disabledCounter++;

    /// <summary>Removes one level, never going below none.</summary>
    public void Pop()
    {
        if (_disabledCounter > 0) _disabledCounter--;
    }

    public static implicit operator bool(NestedEnabler enabler) => enabler.Enabled;

    /// <summary>A copy with one level removed (true) or added (false).</summary>
    public static NestedEnabler operator +(NestedEnabler enabler, bool enable)
    {
        if (enable) enabler.Pop();
        else enabler.Push();
        return enabler;
    }
}
