using System.Collections;

namespace AmberLume.Board;

/// <summary>A routine that ends at once. Stateless, so one instance serves every caller and allocates nothing.</summary>
public sealed class EmptyRoutine : IEnumerator
{
    public static readonly EmptyRoutine Instance = new();

    private EmptyRoutine()
    {
    }

    public object? Current => null;

    public bool MoveNext() => false;

    public void Reset()
    {
    }
}
