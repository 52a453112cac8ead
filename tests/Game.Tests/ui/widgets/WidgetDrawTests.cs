/*
 * Builds a panel with a label as its child, steps the UI runtime once on the headless backend, and
 * checks the draws recorded for the camera by order, texture, renderer and submesh.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Widgets;

public sealed class WidgetDrawTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void APanelAndALabelWithAnEmbeddedSpriteAreDrawnWithTheirTexturesInTreeOrder()
    {
        var router = UiScene.Camera(_ui.Runtime);
        var atlas = UIAtlas.Load("UI/Atlases/Default")!;
        var panel = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(300f, 200f), s =>
        {
            s.Atlas = atlas;
            s.SpriteName = "panel";
        });
        var label = UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(280f, 60f), l =>
        {
            l.text = "50 [coin]";
            l.textHeight = 40f;
        }, panel.Element);
        // The draws read below come from this step, so both widgets must be built before it.
        _ui.Step();

        var renderer = (HeadlessRenderer)_ui.Runtime.Rendering.Backend;
        var draws = renderer.DrawsOf(router.cachedCamera);
        var font = ((UIDynamicFont)label.font!).engineFont!.Texture;

        // Three draws for two widgets: the parent panel first, then the label's glyphs from the
        // font texture, then its [coin] sprite from the atlas.
        Assert.Equal([atlas.texture, font, atlas.texture], draws.Select(d => d.Texture));
        Assert.Equal([panel.renderer, label.renderer, label.renderer], draws.Select(d => (MeshRenderer?)d.Renderer));
        Assert.Equal(ShaderProgram.FontAlpha, draws[1].Program);
        // Both label draws share one renderer, so the submesh index sets the coin apart from the
        // text.
        Assert.Equal(1, draws[2].SubMesh);
    }
}
