/*
 * Carries one request's nonce fields and turns them into a table that the request builder merges
 * into the top level of the body.
 */
using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The top-level "nonceSession", "nonceValue" and "cnonce". Data names.</summary>
public sealed class NonceBodyPart : INonceBodyPart
{
    public NonceBodyPart(string? nonceSession, string nonceValue, int cNonce)
    {
        NonceSession = nonceSession;
        // A null value becomes empty text, while a null session stays null.
        NonceValue = nonceValue ?? string.Empty;
        CNonce = cNonce;
    }

    [JsonSerializable("nonceSession")]
    public string? NonceSession { get; set; }

    [JsonSerializable("nonceValue")]
    public string NonceValue { get; set; }

    [JsonSerializable("cnonce")]
    public int CNonce { get; set; }

    public Hashtable ToHashtable() => JsonSerializer.ObjectToHashtable(this)!;
}
