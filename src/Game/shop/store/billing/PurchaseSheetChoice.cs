namespace AmberLume.Store;

/// <summary>What the player chose on the store's purchase sheet.</summary>
public enum PurchaseSheetChoice
{
    /// <summary>Not chosen yet, or the sheet was closed some other way (which counts as cancelling).</summary>
    None = 0,
    Buy = 1,
    Cancel = 2,
}
