using AmberLume.BoardElements;
using CorvaneModules.JsonSerialization;

namespace AmberLume.LevelPlay;

/// <summary>
/// The game's booster metadata: the booster's unlock and shop data plus the logic template a use makes,
/// the character that presents it when it unlocks, the help text while a target is picked and whether
/// the start screen gives it free on its unlock level. JSON keys are the authored data names.
/// </summary>
[JsonType("AMLBoosterMetaData")]
public sealed class AMLBoosterMetaData : BoosterMetaData
{
    /// <summary>On the booster's own unlock level (main map) the level start screen gives it free, selected and locked on.</summary>
    [JsonSerializable("forcedFreeActivation")]
    public bool ForcedFreeActivation { get; set; }

    /// <summary>Template path of the booster's logic (<see cref="BoosterTemplates"/>); empty for none.</summary>
    [JsonSerializable("logicPrefab")]
    public string LogicPrefab { get; set; } = string.Empty;

    /// <summary>Template path of the character on the booster-unlocked view; empty for none.</summary>
    [JsonSerializable("presentingCharacter")]
    public string PresentingCharacter { get; set; } = string.Empty;

    /// <summary>English source text shown while the player picks the target; empty for no selection mask.</summary>
    [JsonSerializable("selectionHelpText")]
    [CorvaneModules.Localization.LocalizedStringField]
    public string SelectionHelpText { get; set; } = string.Empty;
}
