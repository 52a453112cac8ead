namespace AmberLume.Fuzz;

/// <summary>A rule a reader broke, with the first input that showed it and how many did.</summary>
public sealed record FuzzFault(string Reader, string Problem, string Seed, string Mutation, byte[] Input)
{
    public int Count { get; set; } = 1;
}
