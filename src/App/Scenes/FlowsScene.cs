using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>
/// Two screen owners hand the screen to each other through the real flow stack and full-screen
/// manager: owner A is pushed, then B over it, then B ends and A has the screen again. Each owner
/// fills the screen with its own colour when it acquires it. The change runs through the game's dip
/// to black, so once the view manager draws its front fill the screen fades through black between them.
/// The window test checks the colour after each step; a person can open it with <c>--scene flows</c>.
/// </summary>
public static class FlowsScene
{
    public const string Name = "flows";

    /// <summary>Frames each change is given before the next step: room for a fade out and in of 0.3 s each at 60 frames per second.</summary>
    public const int FramesPerStep = 60;

    /// <summary>The frame of the push of A, of B, and of the end of B (the first step builds the scene in frame 1).</summary>
    public const int PushAFrame = 2, PushBFrame = PushAFrame + FramesPerStep, PopBFrame = PushBFrame + FramesPerStep;

    /// <summary>Deep plum behind the owners, seen only while no owner has the screen.</summary>
    public static readonly Color BackgroundColor = new(0.16f, 0.09f, 0.14f, 1f);

    /// <summary>Owner A's burnt orange.</summary>
    public static readonly Color ColorA = new(0.91f, 0.52f, 0.16f, 1f);

    /// <summary>Owner B's leaf green.</summary>
    public static readonly Color ColorB = new(0.38f, 0.62f, 0.27f, 1f);

    public static ScriptedScene Create()
    {
        Demo? demo = null;
        Demo Built() => demo ?? throw new InvalidOperationException("The flows scene's first step builds the flow model.");
        return new ScriptedScene(Name, "Two screen owners change through the flow stack and the full-screen manager: A, B, then A again.")
            .Step("create the camera and the flow model", rt => demo = Demo.Create(rt))
            .Step("push A", _ => Built().Stack.Push(Built().A), FramesPerStep)
            .Step("push B over A", _ => Built().Stack.Push(Built().B), FramesPerStep)
            .Step("end B", _ => Built().B.End(), FramesPerStep);
    }

    private sealed record Demo(IFlowStack Stack, ScreenOwnerFlow A, ScreenOwnerFlow B)
    {
        public static Demo Create(Runtime runtime)
        {
            ScreenCamera.Create(runtime, BackgroundColor);
            var system = (PuzzleCoreCommonSystem)new PuzzleCoreCommonSystemBuilder(new DipToBlackFullScreenTransition()).Build();
            var a = new ScreenOwnerFlow(runtime, "A", ColorA, system.fullScreenManager);
            var b = new ScreenOwnerFlow(runtime, "B", ColorB, system.fullScreenManager);
            return new Demo(system.flowStack, a, b);
        }
    }
}
