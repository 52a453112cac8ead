namespace CorvaneModules.UserSupport;

/// <summary>Claimers of support attachments by attachment type. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IAttachmentClaimerRegistry
{
    /// <summary>Adds <paramref name="claimer"/> for attachments of <paramref name="attachmentType"/>.</summary>
    void RegisterClaimer(object claimer, Type attachmentType);
}
