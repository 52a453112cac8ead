using AmberLume.Engine;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// How the metadata restyles one of the view's labels: its colour, its stroke and a shadow (see
/// <see cref="LabelConfigDTO"/>). Shared by the five label sections of <see cref="SpecialOfferMetaData"/>;
/// the JSON keys are data names.
/// </summary>
public abstract class SpecialOfferLabelLook
{
    /// <summary>"OverrideColor": whether <see cref="LabelColor"/> replaces the template's colour.</summary>
    [JsonSerializable("OverrideColor")]
    public bool OverrideColor { get; set; }

    /// <summary>"LabelColor": the text colour, eight hexadecimal digits RRGGBBAA.</summary>
    [JsonSerializable("LabelColor")]
    public Color LabelColor { get; set; } = Color.White;

    /// <summary>"OverrideStrokeColor": whether the label gets a stroke of <see cref="StrokeColor"/>.</summary>
    [JsonSerializable("OverrideStrokeColor")]
    public bool OverrideStrokeColor { get; set; }

    /// <summary>"StrokeColor": the stroke's colour, RRGGBBAA.</summary>
    [JsonSerializable("StrokeColor")]
    public Color StrokeColor { get; set; } = Color.Black;

    /// <summary>"EnableShadow": whether the label gets the black shadow.</summary>
    [JsonSerializable("EnableShadow")]
    public bool EnableShadow { get; set; }
}
