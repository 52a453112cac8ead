namespace AmberLume.StandIns;

/// <summary>The level dash's side button handler, until the level dash is built: it adds no button.</summary>
public sealed class NullLevelDashMapButtonHandler : IDisposable
{
    public void Dispose()
    {
    }
}
