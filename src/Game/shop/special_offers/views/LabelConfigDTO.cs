using AmberLume.Engine;

namespace CorvaneModules.SpecialOffers;

/// <summary>How one label of an offer's view is shown: visibility, text, and the look from the metadata.</summary>
#pragma warning disable CA1707, IDE1006 // the field names are the record's data names
public sealed record LabelConfigDTO(bool showLabel, bool overrideColor, Color labelColor, bool overrideStrokeColor, Color strokeColor, bool enableShadow, string text,
    SpecialOfferTypeEnum offerType)
#pragma warning restore CA1707, IDE1006
{
    /// <summary>A configuration with the look of <paramref name="look"/>.</summary>
    public static LabelConfigDTO From(SpecialOfferLabelLook look, bool showLabel, string text, SpecialOfferTypeEnum offerType)
    {
        ArgumentNullException.ThrowIfNull(look);
        return new LabelConfigDTO(showLabel, look.OverrideColor, look.LabelColor, look.OverrideStrokeColor, look.StrokeColor, look.EnableShadow, text ?? string.Empty, offerType);
    }
}
