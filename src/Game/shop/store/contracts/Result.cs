/*
 * Pairs a success flag with an error text, both fixed at construction and not checked against each
 * other.
 */
namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IResult"/>
public sealed class Result(bool succeeded, string? error) : IResult
{
    public bool Succeeded { get; } = succeeded;

    public string? Error { get; } = error;

    public override string ToString() => Succeeded ? "succeeded" : "failed: " + Error;
}
