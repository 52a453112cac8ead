namespace AmberLume.Presentation;

/// <summary>
/// The names of the HUD atlas and its sprites, drawn by the art tool into "UI/Atlases/Hud": the star
/// meter, the moves plate, the collect box with its check mark and shimmer, the goal-type sprites
/// (normal and hard) and the goal pieces' icons.
/// </summary>
public static class HudArt
{
    public const string AtlasPath = "UI/Atlases/Hud";

    public const string MeterTrack = "meter_track";
    public const string MeterFill = "meter_fill";
    public const string StarSocket = "star_socket";
    public const string Star = "star";
    public const string StarHard = "star_hard";
    public const string MovesPlate = "moves_plate";
    public const string GoalBox = "goal_box";
    public const string CheckMark = "check_mark";
    public const string Shimmer = "box_shimmer";

    /// <summary>The sprite of a goal type (its value 0–6) for the map and level-start screens, normal or hard.</summary>
    public static string GoalTypeSprite(int goalType, bool hard) => (hard ? "goal_hard_" : "goal_") + goalType.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The HUD icon of a goal piece: "icon_" + the pieces atlas sprite it is drawn from.</summary>
    public static string PieceIcon(string pieceSprite) => "icon_" + pieceSprite;

    /// <summary>The icon of a goal of ordinary pieces of any colour.</summary>
    public const string AnyColourIcon = "icon_anyColour";
}
