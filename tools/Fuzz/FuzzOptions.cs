namespace AmberLume.Fuzz;

/// <summary>How a fuzz run goes.</summary>
/// <param name="InputsPerReader">Inputs fed to each reader.</param>
/// <param name="Seed">The seed of the run's random source: the same seed gives the same inputs.</param>
/// <param name="RepositoryRoot">The repository (its content/ holds the shipped levels and configuration; the JSON suite is ../shared/testdata beside it).</param>
/// <param name="InputTimeCapSeconds">Longest one input may take before it counts as a hang.</param>
/// <param name="OnlyReader">Run this reader alone; null for all.</param>
public sealed record FuzzOptions(int InputsPerReader, int Seed, string RepositoryRoot, double InputTimeCapSeconds = 5, string? OnlyReader = null);
