namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Makes the nonce and context parts of each attempt, reading the stored nonce afresh.</summary>
public interface IRequestBodyPartFactory
{
    INonceBodyPart GetNonceBodyPart();

    IContextBodyPart GetContextBodyPart(INonceBodyPart noncePart);
}
