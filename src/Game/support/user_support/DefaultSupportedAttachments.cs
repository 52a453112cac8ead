/*
 * Lists the attachment kinds from a fixed entry plus, if given, those of another provider, read
 * once at construction.
 */
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport;

/// <summary>The attachment kinds support hands out: its own "AdsOff" first, then the game's in their order.</summary>
public sealed class DefaultSupportedAttachments : ISupportedAttachments
{
    private readonly List<AttachmentData> _data =
    [
        new AttachmentData
        {
            GameEnum = Attachment.ADS_OFF, Name = "Ads off", MaxAmount = 1, Type = AttachmentData.DisplayType.boolean,
            Description = "Set the user to be a paying user, and thus the game stops displaying ads.",
        },
    ];

    public DefaultSupportedAttachments()
    {
    }

    public DefaultSupportedAttachments(ISupportedAttachments additional)
    {
        ArgumentNullException.ThrowIfNull(additional);
        // The field initializer has run by now, so the ads-off entry stays first; repeated kinds
        // are kept.
        _data.AddRange(additional.GetAttachmentData());
    }

    /// <summary>
    /// A missing GameEnum becomes an empty string, keeping positions equal to GetAttachmentData.
    /// </summary>
    public List<string> GetSupportedAttachments() => [.. _data.Select(d => d.GameEnum ?? string.Empty)];

    public List<AttachmentData> GetAttachmentData() => _data;
}
