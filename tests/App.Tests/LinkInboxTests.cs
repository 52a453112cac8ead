/*
 * Feeds a LinkInbox on a temporary folder from a second process, through LinkInbox.Forward and as
 * raw bytes through Send, and reads it back with Take. The inbox must be open before a link can be
 * forwarded, which the second test checks first. Each test gets its own folder, since xUnit builds
 * a new instance per test.
 */
using System.Net.Sockets;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>A second start's link handed to the copy that runs on the data folder, through the folder's owner-only socket.</summary>
public sealed class LinkInboxTests : IDisposable
{
    private const string Link = "corvaneamberlume://engagement-reward/welcome5";

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-links-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Polls up to 200 times, 10 ms apart, because a link may arrive after its sender returns; null
    /// after about two seconds means none came.
    /// </summary>
    private static string? Take(LinkInbox inbox)
    {
        for (int i = 0; i < 200; i++)
        {
            if (inbox.TryTake(out string link)) return link;
            Thread.Sleep(10);
        }
        return null;
    }

    [Fact]
    public void ASecondStartWithALinkHandsItToTheRunningCopyAndEndsWell()
    {
        // Holding the lock makes this process the running copy, so the program started below finds
        // the folder taken.
        using var running = DataFolderLock.Acquire(_folder);
        using var inbox = LinkInbox.Open(_folder)!;
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, LinkInbox.FileName)));

        var result = AppProcess.Run("--headless", "--frames", "1", "--data-dir", _folder, "--open-url", Link);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Equal(Link, Take(inbox));
        // Without a link the second start still refuses the folder.
        Assert.NotEqual(0, AppProcess.Run("--headless", "--frames", "1", "--data-dir", _folder).ExitCode);
    }

    [Fact]
    public void OnlyOneWholeLineOfTextIsTaken()
    {
        Assert.False(LinkInbox.Forward(_folder, Link));
        using var inbox = LinkInbox.Open(_folder)!;
        Assert.False(LinkInbox.Forward(_folder, Link + "\nsecond"));
        // The limit is inclusive and leaves out the line's end: each 'a' is one byte, so
        // MaxLineBytes of them pass and one more fails.
        Assert.False(LinkInbox.Forward(_folder, new string('a', LinkInbox.MaxLineBytes + 1)));
        Assert.True(LinkInbox.Forward(_folder, new string('a', LinkInbox.MaxLineBytes)));
        Assert.Equal(LinkInbox.MaxLineBytes, Take(inbox)?.Length);

        // Raw callers: too long, unterminated or not UTF-8 give nothing; a good line after them still arrives.
        Send(new byte[LinkInbox.MaxLineBytes + 10]);
        Send("corvaneamberlume://engagement-reward/x"u8.ToArray());
        // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, so this line is ended
        // but invalid.
        Send([0xC3, 0x28, (byte)'\n']);
        Assert.True(LinkInbox.Forward(_folder, Link));
        Assert.Equal(Link, Take(inbox));
        // Take returned the good link first, so nothing bad was queued ahead of it; this shows
        // nothing follows it either.
        Assert.False(inbox.TryTake(out _));
    }

    private void Send(byte[] bytes)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(Path.Combine(_folder, LinkInbox.FileName)));
        socket.Send(bytes);
        // Ends the stream, so the reader meets the end of input instead of waiting for a missing
        // newline.
        socket.Shutdown(SocketShutdown.Send);
    }
}
