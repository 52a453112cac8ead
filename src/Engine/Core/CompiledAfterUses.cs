namespace AmberLume.Engine;

/// <summary>
/// A delegate that serves through a slow form (reflection) for its first uses and through a compiled
/// form from then on: code built at start-up for hundreds of types (expression trees) costs nothing
/// for the types used once or twice, and runs compiled for those used often. Both forms must do the
/// same thing. Thread-safe: two threads crossing the count at once compile twice, harmlessly.
/// </summary>
public sealed class CompiledAfterUses<T> where T : Delegate
{
    /// <summary>How many uses go through the slow form by default.</summary>
    public const int DefaultUses = 32;

    private readonly T _slow;
    private readonly Func<T> _compile;
    private readonly int _uses;
    private T? _compiled;
    private int _used;

    /// <param name="slow">What serves the first <paramref name="uses"/> uses.</param>
    /// <param name="compile">Makes the compiled form, once those are used up.</param>
    /// <param name="uses">How many uses the slow form serves; 0 compiles at the first use.</param>
    public CompiledAfterUses(T slow, Func<T> compile, int uses = DefaultUses)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(uses);
        _slow = slow ?? throw new ArgumentNullException(nameof(slow));
        _compile = compile ?? throw new ArgumentNullException(nameof(compile));
        _uses = uses;
    }

    /// <summary>The form for this use (each read counts as one use until the compiled form is made).</summary>
    public T Next
    {
        get
        {
            var compiled = Volatile.Read(ref _compiled);
            if (compiled is not null) return compiled;
            if (Interlocked.Increment(ref _used) <= _uses) return _slow;
            compiled = _compile();
            Volatile.Write(ref _compiled, compiled);
            return compiled;
        }
    }

    /// <summary>Whether the compiled form has been made.</summary>
    public bool IsCompiled => Volatile.Read(ref _compiled) is not null;
}
