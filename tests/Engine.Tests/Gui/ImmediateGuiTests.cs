/*
 * Checks what the immediate-mode GUI sends to the renderer in a frame. Draw plants a component
 * whose OnGui runs the given delegate, a Step renders the frame, and GuiPass then picks the pass
 * without a camera out of the last one. The text entry needs no such component, because the
 * runtime draws it while it is open. Tests that look at vertex positions switch RecordVertices on
 * before they step.
 */
using System.Numerics;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Tests.Text;
using AmberLume.Engine.Text;

namespace AmberLume.Engine.Tests.Gui;

/// <summary>The GUI pass, headless: what the boxes, labels, buttons and the text entry's line send to the renderer.</summary>
public sealed class ImmediateGuiTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 400, height: 800);
    private readonly DynamicFont _font = DynamicFont.FromBytes(TestFonts.Bold(), "Bold");

    public ImmediateGuiTests()
    {
        _host.Runtime.Gui.Font = _font;
        // Gives the frames a camera pass, so that the GUI pass has something to come after.
        var camera = new SceneObject(_host.Runtime, "Camera").AddComponent<Camera>();
        camera.OrthographicSize = 400f;
    }

    public void Dispose() => _host.Dispose();

    private HeadlessRenderer Renderer => _host.Backend.Render;

    /// <summary>
    /// Null when nothing was drawn in the GUI; a second pass without a camera would make
    /// SingleOrDefault throw.
    /// </summary>
    private HeadlessCameraPass? GuiPass => Renderer.LastFrame.SingleOrDefault(p => p.Camera is null);

    private sealed class Drawing : Component
    {
        public Action<ImmediateGui>? Draw;

        /// <summary>
        /// The delegate is assigned after AddComponent has returned, so until then it may be null
        /// and nothing is drawn.
        /// </summary>
        protected internal override void OnGui() => Draw?.Invoke(Owner.Runtime.Gui);
    }

    private Drawing Draw(Action<ImmediateGui> draw)
    {
        var drawing = new SceneObject(_host.Runtime, "GUI").AddComponent<Drawing>();
        drawing.Draw = draw;
        return drawing;
    }

    [Fact]
    public void TheGuiPassComesAfterTheCamerasInScreenPixelsAndKeepsTheirColour()
    {
        Draw(gui =>
        {
            gui.Box(new Rect(10f, 20f, 100f, 50f), Color.Red, Color.Black, 2f);
            gui.Label(new Rect(10f, 20f, 100f, 50f), "Hi", 20, Color.White);
        });
        _host.Step();

        Assert.Same(GuiPass, Renderer.LastFrame[^1]);
        var pass = GuiPass!;
        // Clearing depth alone leaves the colours the cameras drew underneath.
        Assert.Equal(CameraClearFlags.DepthOnly, pass.ClearFlags);
        Assert.Equal(new RectInt(0, 0, 400, 800), pass.Setup.Viewport);
        var corner = Vector4.Transform(new Vector4(400f, 800f, 0f, 1f), pass.Setup.ViewProjection);
        var origin = Vector4.Transform(new Vector4(0f, 0f, 0f, 1f), pass.Setup.ViewProjection);
        // Pixel (400,800) lands on clip corner (1,1) and pixel (0,0) on (-1,-1), so GUI
        // coordinates start at the bottom left with y pointing up.
        Assert.Equal((1f, 1f, -1f, -1f), (corner.X, corner.Y, origin.X, origin.Y));

        Assert.Equal(2, pass.Draws.Count);
        // The box and its border share one draw of 8 vertices. The label makes another, with 4
        // vertices for each of its two letters.
        Assert.Equal(8, pass.Draws[0].VertexCount);
        Assert.Equal(8, pass.Draws[1].VertexCount);
        Assert.Same(_font.Texture, pass.Draws[1].Texture);
        Assert.Equal(new RectInt(10, 20, 100, 50), pass.Draws[1].Scissor);
    }

    [Fact]
    public void WithoutGuiDrawingThereIsNoGuiPassAndOutsideThePassDrawingFails()
    {
        _host.Step();
        Assert.Null(GuiPass);

        // No frame is running here, so the call comes from outside OnGui and must be refused with
        // a message that names the right place.
        var error = Assert.Throws<InvalidOperationException>(() => _host.Runtime.Gui.Box(new Rect(0f, 0f, 1f, 1f), Color.White));
        Assert.Contains("OnGui", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AButtonAnswersTrueInTheFrameThePrimaryButtonIsReleasedOverIt()
    {
        var clicks = new List<int>();
        var rect = new Rect(100f, 100f, 120f, 60f);
        Draw(gui =>
        {
            // Each true answer adds an entry, so a button that answered twice for one click would
            // fail the Single check.
            if (gui.Button(rect, "OK", 24, Color.White, Color.Black, Color.Black)) clicks.Add(_host.Runtime.Clock.FrameCount);
        });
        _host.Step();
        // The button spans x 100 to 220 and y 100 to 160; this click misses it and the next, at
        // (150,120), hits.
        _host.Backend.Input.Click(new Vector2(20f, 20f));
        _host.Step();
        Assert.Empty(clicks);

        _host.Backend.Input.Click(new Vector2(150f, 120f));
        _host.Step();
        // A further frame without input shows that the answer does not repeat.
        _host.Step();
        Assert.Single(clicks);
        Assert.Equal(2, GuiPass!.Draws.Count);
    }

    [Fact]
    public void AnOpenTextEntryIsDrawnAsABoxAlongTheBottomWithItsTextAndACaretAfterIt()
    {
        Renderer.RecordVertices = true;
        var entry = _host.Runtime.Input.OpenTextEntry("abc");
        _host.Step();

        var pass = GuiPass!;
        Assert.Equal(3, pass.Draws.Count);
        // The batches follow the drawing order: the box at the back, then the text, then the
        // caret.
        var (box, text, caret) = (pass.Batches[0], pass.Batches[1], pass.Batches[2]);
        float height = box.Positions.Max(p => p.Y);
        Assert.Equal((0f, 400f), (box.Positions.Min(p => p.X), box.Positions.Max(p => p.X)));
        Assert.Equal(0f, box.Positions.Min(p => p.Y));
        Assert.InRange(height, 44f, 96f);
        // Three letters of 4 vertices each.
        Assert.Equal(12, text.Positions.Length);
        float textEnd = text.Positions.Max(p => p.X);
        float caretX = caret.Positions.Min(p => p.X);
        Assert.InRange(caretX - textEnd, 0f, 8f);
        Assert.True(caret.Positions.Max(p => p.Y) < height);

        entry.Hide();
        _host.Step();
        Assert.Null(GuiPass);
    }

    [Fact]
    public void ATextWiderThanTheLineKeepsItsEndAndTheCaretInView()
    {
        Renderer.RecordVertices = true;
        // Far wider than the 400-pixel screen, so the line has to shift the text to keep its end
        // visible.
        _host.Runtime.Input.OpenTextEntry(new string('W', 80));
        _host.Step();

        var pass = GuiPass!;
        var caret = pass.Batches[^1];
        // The caret is drawn last, so it is the final batch.
        Assert.True(caret.Positions.Max(p => p.X) <= 400f);
        // The text is cut at the line's inner edges.
        var textDraw = pass.Draws[1];
        Assert.True(textDraw.Scissor.X > 0 && textDraw.Scissor.X + textDraw.Scissor.Width < 400);
    }
}
