/*
 * Checks that ReplacesDefaultSpawn goes by whether a module has an override of ModifyDefaultSpawn,
 * its own or inherited, using small nested modules and two real ones.
 */
using AmberLume.Board;
using AmberLume.BoardElements;

namespace AmberLume.Game.Tests.BoardElements.Modules;

public sealed class LogicModuleTests
{
    private class Replacing : LogicModule
    {
        /// <summary>
        /// Returns false and leaves the id as it was, yet the test expects this module to be
        /// reported as replacing.
        /// </summary>
        public override bool ModifyDefaultSpawn(ref PieceId pieceIdToSpawn) => false;
    }

    // Inherits the override without writing its own: the refill must still ask it.
    private sealed class InheritsReplacing : Replacing;

    private sealed class Plain : LogicModule;

    [Fact]
    public void OnlyModulesWithTheirOwnOrAnInheritedOverrideAreAskedForTheDefaultSpawn()
    {
        Assert.True(LogicModule.ReplacesDefaultSpawn(new Replacing()));
        Assert.True(LogicModule.ReplacesDefaultSpawn(new InheritsReplacing()));
        Assert.False(LogicModule.ReplacesDefaultSpawn(new Plain()));
        Assert.True(LogicModule.ReplacesDefaultSpawn(new BonusDropModule()));
        Assert.False(LogicModule.ReplacesDefaultSpawn(new ConveyorModule()));
    }
}
