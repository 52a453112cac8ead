using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The stars under a dot: the first <see cref="numStars"/> star objects show, at most
/// <see cref="maxVisibleStars"/> of them (below 0: no cap), the first <see cref="numHardStars"/> of the
/// shown ones with the hard sprite. Field names are data names. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their accessors.")]
public sealed class MapDotStars : Component
{
    /// <summary>The star sprites in display order.</summary>
    public List<UISprite> stars = [];

    public string normalSpriteName = "";

    public string hardSpriteName = "";

    public int maxVisibleStars = -1;

    public int numStars;

    public int numHardStars;

    /// <summary>Kept for whoever reads it; it changes nothing in the display.</summary>
    public bool Disabled { get; set; }

    /// <summary>The cap on shown stars; below 0 none. Writing it shows the stars again.</summary>
    public int MaxVisibleStars
    {
        get => maxVisibleStars;
        set
        {
            maxVisibleStars = value;
            UpdateState();
        }
    }

    public void SetStars(int stars, int hardStars)
    {
        numStars = stars;
        numHardStars = hardStars;
        UpdateState();
    }

    /// <summary>Shows and hides the star objects; a hidden star keeps its sprite.</summary>
    public void UpdateState()
    {
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star is null) continue;
            bool shown = i < numStars && (maxVisibleStars < 0 || i < maxVisibleStars);
            star.Owner.SetActive(shown);
            if (shown) star.SpriteName = i < numHardStars ? hardSpriteName : normalSpriteName;
        }
    }
}
