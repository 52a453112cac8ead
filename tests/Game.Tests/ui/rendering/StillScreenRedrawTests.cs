using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Text;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Rendering;

/// <summary>
/// A screen of widgets that mostly stands still is drawn from what the pipeline kept of the frame before:
/// every frame must still send what drawing it afresh sends. The same screen runs in two runtimes, one
/// keeping batches and plans and one making them every frame, through changes a screen meets.
/// </summary>
public sealed class StillScreenRedrawTests
{
    private sealed class Screen : IDisposable
    {
        private readonly UiFixture _ui = new();

        public Screen(bool keeps)
        {
            _ui.Runtime.MakeCurrent();
            _ui.Runtime.Rendering.RetainsBatches = keeps;
            _ui.Host.Backend.Render.RecordVertices = true;
            Camera = UiScene.Camera(_ui.Runtime).cachedCamera;
            var atlas = UiBuild.Atlas(("plate", new Rect(0f, 0f, 0.5f, 0.5f)), ("knob", new Rect(0.5f, 0.5f, 0.5f, 0.5f)));
            Other = new UIAtlas { material = new Material(Shader.TransparentColored) { MainTexture = new Texture2D(64, 64, "other atlas") } };
            Other.spriteList.Add(new UIAtlas.Sprite { name = "plate", outer = new Rect(0f, 0f, 1f, 1f), inner = new Rect(0f, 0f, 1f, 1f) });
            var font = (UIDynamicFont)UIFont.Load("UI/Fonts/Comfortaa")!;
            for (int row = 0; row < 3; row++)
            {
                var plate = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(400f, 90f), s =>
                {
                    s.Atlas = atlas;
                    s.SpriteName = "plate";
                });
                plate.Transform.LocalPosition = new Vector3(0f, 200f - 120f * row, 0f);
                var knob = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(60f, 60f), s =>
                {
                    s.Atlas = atlas;
                    s.SpriteName = "knob";
                });
                knob.Transform.SetParent(plate.Transform, false);
                knob.Transform.LocalPosition = new Vector3(140f, 0f, 0f);
                var label = UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(240f, 40f), l =>
                {
                    l.font = font;
                    l.text = "Row " + row;
                    l.textHeight = 36f;
                    l.fitText = false;
                });
                label.Transform.SetParent(plate.Transform, false);
                label.Transform.LocalPosition = new Vector3(-60f, 0f, 0f);
                Plates.Add(plate);
                Labels.Add(label);
            }
            _ui.Step(2);
        }

        public Camera Camera { get; }

        public UIAtlas Other { get; }

        public List<UISprite> Plates { get; } = [];

        public List<UILabel> Labels { get; } = [];

        public IReadOnlyList<HeadlessBatch> Step()
        {
            _ui.Runtime.MakeCurrent();
            _ui.Step();
            return _ui.Host.Backend.Render.LastFrame.Single(p => p.Camera == Camera).Batches;
        }

        public void Dispose() => _ui.Dispose();
    }

    private static readonly string[] Changes =
    [
        "nothing", "a button breathes", "it breathes on", "a label's text changed", "a label's text grown", "a label recoloured",
        "a plate faded", "a row switched off", "the row switched on again", "a label moved onto the next row", "the label moved back",
        "a plate's sprite swapped", "a plate given another atlas", "nothing",
    ];

    private static void Apply(Screen screen, string change, int frame)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "a button breathes":
            case "it breathes on":
                // The idle wobble of a button: a percent of scale, a new one every frame.
                screen.Plates[1].Transform.LocalScale = AnimatedButton.WobbleScale(0.3f, frame / 60f, Vector3.Zero);
                break;
            case "a label's text changed":
                screen.Labels[0].text = "Now 1";
                break;
            case "a label's text grown":
                screen.Labels[2].text = "A longer row two";
                break;
            case "a label recoloured":
                screen.Labels[1].Color = new Color(1f, 0.5f, 0f, 1f);
                break;
            case "a plate faded":
                screen.Plates[0].Alpha = 0.5f;
                break;
            case "a row switched off":
            case "the row switched on again":
                screen.Plates[2].Owner.SetActive(change == "the row switched on again");
                break;
            case "a label moved onto the next row":
                // Over the next plate, of the atlas: that plate may no longer join the first plates' batch.
                screen.Labels[0].Transform.LocalPosition = new Vector3(-60f, -120f, 0f);
                break;
            case "the label moved back":
                screen.Labels[0].Transform.LocalPosition = new Vector3(-60f, 0f, 0f);
                break;
            case "a plate's sprite swapped":
                screen.Plates[1].SpriteName = "knob";
                break;
            case "a plate given another atlas":
                // A state met in the middle of the screen's draws that the frame before did not have there.
                screen.Plates[1].Atlas = screen.Other;
                screen.Plates[1].SpriteName = "plate";
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    [Fact]
    public void EveryFrameOfAScreenSendsWhatDrawingItAfreshSends()
    {
        using var kept = new Screen(keeps: true);
        using var fresh = new Screen(keeps: false);
        int frame = 0;
        foreach (string change in Changes)
        {
            for (int f = 0; f < 3; f++, frame++)
            {
                // The change, then two frames after it: the first sent from what was kept.
                if (f == 0 || change.Contains("breathes", StringComparison.Ordinal))
                {
                    Apply(kept, change, frame);
                    Apply(fresh, change, frame);
                }
                Compare(kept.Step(), fresh.Step(), $"{change}, frame {f}");
            }
        }
    }

    private static void Compare(IReadOnlyList<HeadlessBatch> kept, IReadOnlyList<HeadlessBatch> fresh, string after)
    {
        Assert.True(kept.Count == fresh.Count, $"{after}: {kept.Count} batches against {fresh.Count}");
        for (int b = 0; b < kept.Count; b++)
        {
            // Each runtime has its own atlas: its texture by name, the rest of the state equal.
            Assert.True(kept[b].State.Texture.Name == fresh[b].State.Texture.Name
                && (kept[b].State with { Texture = fresh[b].State.Texture }).Equals(fresh[b].State), $"{after}: the state of batch {b}");
            Assert.True(kept[b].Positions.SequenceEqual(fresh[b].Positions), $"{after}: the positions of batch {b}");
            Assert.True(kept[b].Colors.SequenceEqual(fresh[b].Colors), $"{after}: the colours of batch {b}");
            Assert.True(kept[b].UV.SequenceEqual(fresh[b].UV), $"{after}: the texture coordinates of batch {b}");
            Assert.True(kept[b].Indices.SequenceEqual(fresh[b].Indices), $"{after}: the indices of batch {b}");
        }
    }
}
