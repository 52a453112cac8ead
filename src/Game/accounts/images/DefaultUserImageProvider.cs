using System.Collections;
using CorvaneModules.LevelPlaying;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.UserImages;

/// <summary>
/// The built-in portraits: the one picked by a hash of the id that is the same in every run and on
/// every device (the game's one stable text hash), or a random one without an id; the default avatar
/// when there are no portraits. Completes in its first step.
/// </summary>
public sealed class DefaultUserImageProvider : IUserImageProvider
{
    public const string ID = "default";

    public string Type => ID;

    /// <summary>The seed of <see cref="RandomHelper.RandomPortrait"/> for an id: its stable hash, -1 (a random pick) without one.</summary>
    public static int PortraitSeed(string? id)
    {
        if (string.IsNullOrEmpty(id)) return -1;
        int hash = HighscoreNames.StableHash(id);
        // -1 asks for a random pick; its neighbour picks the same slot as |-1 mod n| would.
        return hash == -1 ? 1 : hash;
    }

    /// <summary>Shows the built-in portrait of <paramref name="id"/> on a live widget, or the default avatar without portraits.</summary>
    public static void ShowPortrait(string? id, IUserImageWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (!widget.IsAlive) return;
        if (RandomHelper.RandomPortrait(PortraitSeed(id)) is { } texture) widget.ShowTexture(texture);
        else widget.ShowDefault();
    }

    public IEnumerator UpdateUserImage(string? id, IUserImageWidget widget)
    {
        ShowPortrait(id, widget);
        yield break;
    }
}
