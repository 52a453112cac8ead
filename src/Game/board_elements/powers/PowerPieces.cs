using AmberLume.Board;

namespace AmberLume.BoardElements;

/// <summary>The rocket: made from a cluster of the first power tier.</summary>
public class PowerRocket : PowerPiece;

/// <summary>The bomb: made from a cluster of the second power tier.</summary>
public class PowerBomb : PowerPiece;

/// <summary>The wizard (drawn as a queen): made from a cluster of the third power tier.</summary>
public class PowerMagic : PowerPiece;
