/*
 * Builds the built-in adverts from fixed texts and colours. The coins paid per level come from
 * LevelTable when the list is made, so that advert follows the game's own figure.
 */
using Coachline.Game;
using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Art;

/// <summary>The promotions the game's ad manager serves: the game's own modes and buses, no network needed.</summary>
public static class HousePromotions
{
    /// <summary>
    /// Each call makes a new list of new promotions, so adding to or removing from one list leaves
    /// the others alone.
    /// </summary>
    public static List<Promotion> Create() =>
    [
        new("City routes", "Pick up passengers across downtown and stop on the red.", "Drive now",
            Color.FromHex("#1E5AA8"), Color.White, Color.FromHex("#FFC629")),
        new("Offroad mode", "Take the coach down dirt tracks and over the hills.", "Try it",
            Color.FromHex("#6B4F2A"), Color.White, Color.FromHex("#F28C28")),
        new("Night mode", "City lights, late passengers, one last route.", "Play tonight",
            Color.FromHex("#141B3A"), Color.FromHex("#E8ECFF"), Color.FromHex("#2EC4B6")),
        new("Snow mode", "Chains on: winter routes through the white.", "Brave it",
            Color.FromHex("#D6EBF7"), Color.FromHex("#12324A"), Color.FromHex("#D7263D")),
        new("New buses in the garage", $"Every finished level pays {LevelTable.Reward} coins. Save up!", "Open garage",
            Color.FromHex("#4B2E83"), Color.White, Color.FromHex("#7BD389")),
    ];
}
