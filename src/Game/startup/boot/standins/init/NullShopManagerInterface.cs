namespace AmberLume.StandIns;

/// <summary>The game side of the shop manager (coin spending and its analytics), until the shop is built.</summary>
public sealed class NullShopManagerInterface;
