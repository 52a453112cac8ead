using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Labels;

/// <summary>
/// A label switched on again keeps the mesh it had while off when nothing it was printed from moved
/// meanwhile (a pooled score text spawned again with its text); every change while off still shows, as a
/// label built afresh in the new state prints it.
/// </summary>
public sealed class LabelKeptMeshTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private UILabel Label(Action<UILabel>? setup = null) =>
        UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(240f, 60f), l =>
        {
            l.text = "120";
            l.textHeight = 30f;
            l.effectStyle = UILabel.Effect.Outline;
            l.Color = new Color(1f, 0.95f, 0.75f, 1f);
            setup?.Invoke(l);
        });

    private static (Vector3[] Vertices, Color[] Colors, Vector2[] Uv, int[][] Triangles) Print(UILabel label)
    {
        var mesh = label.Mesh!;
        var triangles = Enumerable.Range(0, mesh.SubMeshCount).Select(s => mesh.GetTriangles(s).ToArray()).ToArray();
        return (mesh.Vertices.ToArray(), mesh.Colors.ToArray(), mesh.UV.ToArray(), triangles);
    }

    private static void AssertSamePrint(UILabel expected, UILabel actual)
    {
        var (v, c, uv, t) = Print(expected);
        var (v2, c2, uv2, t2) = Print(actual);
        Assert.Equal(v, v2);
        Assert.Equal(c, c2);
        Assert.Equal(uv, uv2);
        Assert.Equal(t.Length, t2.Length);
        for (int s = 0; s < t.Length; s++) Assert.Equal(t[s], t2[s]);
    }

    [Fact]
    public void ALabelSwitchedOnAgainUnchangedKeepsItsMesh()
    {
        var label = Label();
        _ui.Step();
        int revision = label.Mesh!.Revision;

        label.Owner.SetActive(false);
        _ui.Step();
        label.Owner.SetActive(true);
        _ui.Step();

        Assert.Equal(revision, label.Mesh.Revision);
        AssertSamePrint(Label(), label);
    }

    public static TheoryData<string> ChangesWhileOff() =>
        ["text", "colour", "element size", "effect offset", "pivot", "typewriter restart"];

    /// <summary>Changes made while the label is off show when it is switched on, as a fresh label of that state prints them.</summary>
    [Theory]
    [MemberData(nameof(ChangesWhileOff))]
    public void AChangeMadeWhileOffShowsWhenSwitchedOn(string change)
    {
        Action<UILabel> apply = change switch
        {
            "text" => l => l.text = "1,250",
            "colour" => l => l.Color = new Color(1f, 0.95f, 0.75f, 0.25f),
            "element size" => l => l.GetElement()!.Size = new Vector2(90f, 30f),
            "effect offset" => l => l.strokeSize = new Vector2(6f, 6f),
            "pivot" => l => l.Pivot = UIPivot.Left,
            "typewriter restart" => l =>
            {
                l.typingLookahead = 2;
                l.typingOnStart = true;
            },
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        var label = Label();
        _ui.Step();

        label.Owner.SetActive(false);
        apply(label);
        label.Owner.SetActive(true);

        var fresh = Label(l =>
        {
            apply(l);
            l.Owner.SetActive(false);
        });
        fresh.Owner.SetActive(true);
        AssertSamePrint(fresh, label);
    }

    [Fact]
    public void ALabelOffWhileItsGlyphTextureIsRebuiltPrintsAgainWhenSwitchedOn()
    {
        var label = Label();
        _ui.Step();
        int revision = label.Mesh!.Revision;
        label.Owner.SetActive(false);

        // Enough large glyphs to outgrow the atlas: it is re-packed and every UV handed out is stale.
        var engineFont = ((UIDynamicFont)label.font!).engineFont!;
        int before = engineFont.Texture.Width;
        engineFont.RequestCharacters(new string([.. Enumerable.Range(33, 90).Select(c => (char)c)]), 160);
        Assert.NotEqual(before, engineFont.Texture.Width);
        label.Owner.SetActive(true);

        Assert.NotEqual(revision, label.Mesh.Revision);
        AssertSamePrint(Label(), label);
    }

    [Fact]
    public void ALabelOffWhileItsFontIsMarkedDirtyPrintsAgainWhenSwitchedOn()
    {
        var label = Label();
        _ui.Step();
        int revision = label.Mesh!.Revision;

        label.Owner.SetActive(false);
        label.font!.MarkAsDirty();
        label.Owner.SetActive(true);

        Assert.NotEqual(revision, label.Mesh.Revision);
    }

    /// <summary>
    /// A colour written without a rebuild gives the very mesh a rebuild in that colour prints, for every
    /// effect and with the gradient: a label switched on with only a new colour writes just the colour.
    /// </summary>
    [Theory]
    [InlineData(UILabel.Effect.None, false)]
    [InlineData(UILabel.Effect.Shadow, false)]
    [InlineData(UILabel.Effect.Outline, true)]
    [InlineData(UILabel.Effect.ShadowAndOutline, true)]
    public void AColourOnlyUpdateMatchesARebuildInThatColour(UILabel.Effect effect, bool gradient)
    {
        void Style(UILabel l)
        {
            l.effectStyle = effect;
            l.effectColor = new Color(0f, 0f, 0f, 0.5f);
            l.strokeColor = new Color(0.2f, 0.1f, 0f, 0.9f);
            l.useGradient = gradient;
            l.gradientColorEnd = new Color(0.5f, 0.4f, 0.3f, 0.8f);
        }
        var recoloured = Label(Style);
        _ui.Step();
        int revision = recoloured.Mesh!.Revision;
        recoloured.Color = new Color(0.3f, 0.6f, 0.9f, 0.35f);
        _ui.Step();
        Assert.NotEqual(revision, recoloured.Mesh.Revision);

        var rebuilt = Label(l =>
        {
            Style(l);
            l.Color = new Color(0.3f, 0.6f, 0.9f, 0.35f);
        });
        AssertSamePrint(rebuilt, recoloured);
    }
}
