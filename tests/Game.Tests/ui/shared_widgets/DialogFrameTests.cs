/*
 * Checks a dialog frame's properties in two ways: on a bare frame with no parts assigned, and on a
 * frame that a placeholder creates from a template and fills from JSON. In the second case the
 * placeholder turns the JSON values and its named object references into property writes on the
 * new frame.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.SharedWidgets;

public sealed class DialogFrameTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Gives the close receiver an object with a handler named Close. The body is empty because the
    /// test compares the reference and never invokes it.
    /// </summary>
    public sealed class CloseTarget : Component
    {
        [MessageHandler]
        public void Close(UIEvent e) { }
    }

    [Fact]
    public void AFrameWithoutItsPiecesReadsNeutralValuesAndIgnoresWrites()
    {
        var frame = new SceneObject(_ui.Runtime, "Frame").AddComponent<DialogFrame>();
        // No title, button or pivot is assigned, so these writes have nowhere to go; they must not
        // throw, and the reads below return empty, zero or false.
        frame.Title = "Hello";
        frame.TopZOffset = 3f;
        frame.TitleOffset = 5f;
        frame.HasCloseButton = true;
        Assert.Equal("", frame.Title);
        Assert.Equal(0f, frame.TopZOffset);
        Assert.Equal(0f, frame.TitleOffset);
        Assert.False(frame.HasCloseButton);
        Assert.Equal(default, frame.CloseReceiver);
    }

    [Fact]
    public void APlaceholderGivesItsFrameATitleAPlaceAndACloseReceiver()
    {
        _ui.Runtime.Templates.Register("Test/Frame", static root =>
        {
            var frame = root.AddComponent<DialogFrame>();
            var title = SceneObject.Create("Title", root.Transform);
            // X is 10 and Y is 200, so the last assertion can show that a title offset of 150
            // replaces Y and leaves X alone.
            title.Transform.LocalPosition = new Vector3(10f, 200f, 0f);
            frame.title = title.AddComponent<UILabel>();
            var close = SceneObject.Create("Close", root.Transform);
            frame.closeButton = close.AddComponent<UIButton>();
            frame.topPivot = SceneObject.Create("Top", root.Transform).Transform;
        });
        var target = new SceneObject(_ui.Runtime, "View");
        target.AddComponent<CloseTarget>();
        var obj = new SceneObject(_ui.Runtime, "Dialog");
        obj.SetActive(false);
        var placeholder = obj.AddComponent<Instantiator>();
        placeholder.templatePath = "Test/Frame";
        // The JSON holds only the method name "Close". The object comes from the two arrays below,
        // which pair by index: the name CloseReceiver at 0 belongs to the target at 0.
        placeholder.jsonString = """{"Title": "Level 3", "HasCloseButton": false, "CloseReceiver": "Close", "TopZOffset": -2, "TitleOffset": 150}""";
        placeholder.referenceNames = ["CloseReceiver"];
        placeholder.references = [target];
        // Activation comes last, once the path, the JSON and the references are all set.
        obj.SetActive(true);

        var frame = placeholder.GetInstance<DialogFrame>()!;
        Assert.Equal("Level 3", frame.Title);
        Assert.False(frame.HasCloseButton);
        Assert.False(frame.TitleWordWrap);
        Assert.Equal(new InstantiatorBase.MethodReference(target, "Close"), frame.CloseReceiver);
        Assert.Equal(-2f, frame.TopZOffset);
        Assert.Equal(new Vector3(10f, 150f, 0f), frame.title!.Transform.LocalPosition);
    }
}
