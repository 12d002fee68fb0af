namespace TitanPatrol.Content.Models;

/// <summary>The street fighters' outfits.</summary>
public enum FighterLook
{
    /// <summary>Zipped jacket, jeans, a mop of hair.</summary>
    Thug,
    /// <summary>Heavier build in a tank top, bare arms, taped fists, a crest of hair.</summary>
    Brawler,
    /// <summary>Tactical vest over a shirt, shaved head, a pistol in the right hand.</summary>
    Gunner,
}
