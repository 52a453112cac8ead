/*
 * Keeps one string in memory as a storage slot and counts each save and delete, so a test can
 * prove that a repeated change wrote nothing; setting Text directly is not counted.
 */
using CorvaneModules.CorvanePrefs;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>A text slot in memory that counts its writes.</summary>
internal sealed class CountingSlot : ILocalStorageString
{
    public string? Text { get; set; }

    public int Writes { get; private set; }

    public void Save(string data)
    {
        Text = data;
        Writes++;
    }

    public string Load() => Text ?? string.Empty;

    public bool Exists() => Text is not null;

    public void Delete()
    {
        Text = null;
        Writes++;
    }
}
