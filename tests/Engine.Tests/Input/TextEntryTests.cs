/*
 * Drives a text entry through a headless host: characters are queued on the scripted input, one
 * host step delivers them, and the test then reads the entry's text and status. TextEntry.Open is
 * static, yet the entry it opens becomes the active one in this host's runtime. xUnit builds a new
 * instance for each test, so no open entry is carried over through the host field.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Input;

public sealed class TextEntryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Backends.HeadlessInput Script => _host.Backend.Input;

    /// <summary>
    /// Returns the entry it was given so that opening and typing fit in one expression. The entry
    /// plays no part in the delivery; the characters go through the host's input.
    /// </summary>
    private TextEntry Type(TextEntry entry, string typed)
    {
        Script.TypeText(typed);
        _host.Step();
        return entry;
    }

    [Fact]
    public void TypingEditsTheTextAndEnterFinishes()
    {
        var entry = TextEntry.Open("ab");
        Assert.True(entry.Active);
        Assert.Equal(TextEntryStatus.Visible, entry.Status);

        // The backspace takes back the c: ab, abc, ab, abd, abde.
        Type(entry, "c\bde");
        Assert.Equal("abde", entry.Text);
        Assert.True(entry.Active);

        // The newline finishes the entry in the middle of the string, so the g of the same frame
        // is dropped.
        Type(entry, "f\ng");
        Assert.Equal("abdef", entry.Text);
        Assert.Equal(TextEntryStatus.Done, entry.Status);
        Assert.False(entry.Active);
        Assert.Null(_host.Runtime.Input.ActiveTextEntry);

        Type(entry, "zz");
        Assert.Equal("abdef", entry.Text);
    }

    [Fact]
    public void BackspaceOnEmptyTextDoesNothing()
    {
        var entry = Type(TextEntry.Open(""), "\b\bx");
        Assert.Equal("x", entry.Text);
    }

    [Fact]
    public void CarriageReturnAlsoFinishes()
    {
        var entry = Type(TextEntry.Open("x"), "\r");
        Assert.Equal(TextEntryStatus.Done, entry.Status);
    }

    [Fact]
    public void MultilineEntriesTakeEnterAsALineBreak()
    {
        var entry = Type(TextEntry.Open("a", multiline: true), "\nb");
        Assert.Equal("a\nb", entry.Text);
        Assert.True(entry.Active);
    }

    [Fact]
    public void EscapeCancelsAndIgnoresTheRestOfTheFrame()
    {
        var entry = TextEntry.Open("keep");
        // The key and the x are queued before the same step, so both arrive in one frame.
        Script.KeyDown(KeyCode.Escape);
        Type(entry, "x");
        Assert.Equal(TextEntryStatus.Canceled, entry.Status);
        Assert.Equal("keep", entry.Text);
    }

    [Fact]
    public void LosingWindowFocusClosesTheEntry()
    {
        var entry = TextEntry.Open("a");
        _host.Backend.Window.Focused = false;
        Type(entry, "b");
        Assert.Equal(TextEntryStatus.LostFocus, entry.Status);
        Assert.Equal("a", entry.Text);
    }

    [Fact]
    public void TheCharacterLimitCutsTheStartTextAndDropsExtraCharacters()
    {
        var entry = TextEntry.Open("abcdef", characterLimit: 4);
        Assert.Equal("abcd", entry.Text);
        Assert.Equal(4, entry.CharacterLimit);
        // The text is full at abcd, so x is dropped; the backspace removes d and makes room for y.
        Type(entry, "x\by");
        Assert.Equal("abcy", entry.Text);
    }

    [Fact]
    public void HidingOrOpeningAnotherClosesWithLostFocus()
    {
        var first = TextEntry.Open("1");
        var second = TextEntry.Open("2");
        Assert.Equal(TextEntryStatus.LostFocus, first.Status);
        Assert.Same(second, _host.Runtime.Input.ActiveTextEntry);

        second.Hide();
        Assert.Equal(TextEntryStatus.LostFocus, second.Status);
        Type(second, "x");
        Assert.Equal("2", second.Text);
    }
}
