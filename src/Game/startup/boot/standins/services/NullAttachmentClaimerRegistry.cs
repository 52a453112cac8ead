using CorvaneModules.UserSupport;

namespace AmberLume.StandIns;

/// <summary>The IAttachmentClaimerRegistry of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullAttachmentClaimerRegistry : IAttachmentClaimerRegistry
{
    public void RegisterClaimer(object claimer, Type attachmentType)
    {
    }
}
