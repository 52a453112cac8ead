using System.Globalization;
using AmberLume.Engine;

namespace AmberLume.App.Scenes;

/// <summary>Counts the "OnClick" messages its object receives and writes each count out at once.</summary>
public sealed class TapCounter : Component
{
    public int Clicks { get; private set; }

    public void OnClick()
    {
        Clicks++;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tap {Clicks}"));
    }
}
