namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The nonce members of one attempt.</summary>
public interface INonceBodyPart : IBodyPart
{
    /// <summary>Null while no nonce is stored: the member is then left out.</summary>
    string? NonceSession { get; }

    /// <summary>Empty while no nonce is stored.</summary>
    string NonceValue { get; }

    /// <summary>A new number from 0 to 2147483646 for every attempt.</summary>
    int CNonce { get; }
}
