using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.Game.Tests.BoardElements;

/// <summary>Passes everything on to another presentation and keeps each spawned effect with its place and parameters.</summary>
public sealed class PlacedEffects(IBoardPresentation inner) : IBoardPresentation
{
    public List<(string Name, Vector3 At, object?[] Parameters)> Spawned { get; } = [];

    /// <summary>Puts a recorder between the fixture's board and its recording presentation.</summary>
    public static PlacedEffects On(ElementFixture fixture)
    {
        var placed = new PlacedEffects(fixture.Presentation);
        fixture.Board.Presentation = placed;
        return placed;
    }

    public Transform? SpawnEffect(string name, Vector3 worldPosition, int layer, params object?[] parameters)
    {
        Spawned.Add((name, worldPosition, parameters));
        return inner.SpawnEffect(name, worldPosition, layer, parameters);
    }

    public IPlayingSound? PlaySound(string soundName) => inner.PlaySound(soundName);

    public IPlayingSound? PlaySoundSequential(string soundName) => inner.PlaySoundSequential(soundName);

    public void ResetSoundSequence(string soundName) => inner.ResetSoundSequence(soundName);

    public IPlayingSound? PlayPieceSound(string table, PieceId pieceId) => inner.PlayPieceSound(table, pieceId);
}
