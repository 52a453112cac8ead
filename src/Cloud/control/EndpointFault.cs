namespace AmberLume.Cloud.Control;

/// <summary>
/// How the test control makes one endpoint misbehave. The answer faults (<see cref="Stall"/> to
/// <see cref="ForcedReturnCode"/>) replace the request's handling: nothing is checked or executed.
/// The after-commit faults (<see cref="DropReplyAfterCommit"/>, <see cref="ResetAfterCommit"/>,
/// <see cref="StallAfterCommit"/>) handle the request fully and then lose its answer;
/// <see cref="OmitMember"/> handles it fully and leaves a member out of the answer.
/// </summary>
public sealed record EndpointFault
{
    /// <summary>How many requests of the path, counted from when the fault is set, are handled normally before it acts.</summary>
    public int SkipFirst { get; init; }

    /// <summary>Milliseconds of real time waited before handling.</summary>
    public int DelayMilliseconds { get; init; }

    /// <summary>Never answer: the connection stays open until the client gives up or the host stops, which cuts it (a served file sends half first).</summary>
    public bool Stall { get; init; }

    /// <summary>Cut the connection without an answer.</summary>
    public bool Reset { get; init; }

    /// <summary>HTTP 200 with an empty body.</summary>
    public bool EmptyBody { get; init; }

    /// <summary>HTTP 200 with a body that is not JSON.</summary>
    public bool NonJsonBody { get; init; }

    /// <summary>HTTP 200 with a 20 MiB body.</summary>
    public bool HugeBody { get; init; }

    /// <summary>HTTP 500.</summary>
    public bool Http500 { get; init; }

    /// <summary>An envelope with this return code (and the device's current nonce), nothing executed.</summary>
    public int? ForcedReturnCode { get; init; }

    /// <summary>Handle the request, then cut the connection before anything of the answer is sent.</summary>
    public bool DropReplyAfterCommit { get; init; }

    /// <summary>Handle the request, then send the answer's headers and half its body, and cut the connection.</summary>
    public bool ResetAfterCommit { get; init; }

    /// <summary>
    /// Handle the request, then send nothing until the client gives up or the host stops: stopping the host
    /// meanwhile is a server killed between its commit and its answer.
    /// </summary>
    public bool StallAfterCommit { get; init; }

    /// <summary>The request is handled fully, and this top-level member of the route's answer is left out of it (an answer that lacks a list).</summary>
    public string? OmitMember { get; init; }

    /// <summary>A served file: its full Content-Length announced, half of it sent, then the connection cut.</summary>
    public bool Truncate { get; init; }

    /// <summary>A served file: sent whole, with bytes of its second part flipped.</summary>
    public bool Corrupt { get; init; }
}
