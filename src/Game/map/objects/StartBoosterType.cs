namespace CorvaneModules.Map;

/// <summary>The boosters a map doodad may advertise; the values are authored data.</summary>
public enum StartBoosterType
{
    None = 0,
    QueenBee = 1,
    PainterBee = 2,
    PowerBee = 3,
    WarBee = 4,
    ExtraMoves = 5,
    Continue = 6,
    ResetBombs = 7,
    RotatorBee = 8,
}
