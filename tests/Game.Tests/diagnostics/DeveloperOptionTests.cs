/*
 * Checks that the developer option decides whether developer access is granted and which console
 * the console system's builder supplies.
 */
using AmberLume.Diagnostics;
using CorvaneModules.RuntimeConsole;
using CorvaneModules.TouchConsolePro;

namespace AmberLume.Game.Tests.Diagnostics;

public sealed class DeveloperOptionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOptionAloneOpensTheToolsAndTheConsole(bool option)
    {
        // The options are shared by the whole process, so the old value is kept and put back in
        // the finally block, even when a check fails.
        bool before = GameOptions.Current.DeveloperOption;
        try
        {
            GameOptions.Current.DeveloperOption = option;

            Assert.Equal(option, DeveloperAccess.IsEnabled);
            var console = ((DebugConsoleSystem)new DebugConsoleSystemBuilder(new CameraFade()).Build()).runtimeConsole;
            Assert.IsType(option ? typeof(RuntimeConsole) : typeof(NullRuntimeConsole), console);
            if (!option) Assert.Throws<InvalidOperationException>(() => DeveloperAccess.Demand("A cheat"));
        }
        finally
        {
            GameOptions.Current.DeveloperOption = before;
        }
    }
}
