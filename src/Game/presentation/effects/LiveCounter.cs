namespace AmberLume.Presentation;

/// <summary>How many instances of one spawn name are alive; kept by the effect pool, one per name ever spawned.</summary>
internal sealed class LiveCounter
{
    public int Live;
}
