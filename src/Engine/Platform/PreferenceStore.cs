namespace AmberLume.Engine;

/// <summary>Text keys with int, float and string values, kept in one file of the data folder.</summary>
public sealed class PreferenceStore
{
    private readonly Runtime _runtime;

    internal PreferenceStore(Runtime runtime) => _runtime = runtime;

    internal void EndFrame()
    {
    }

    public void Save()
    {
    }
}
