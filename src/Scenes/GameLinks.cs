namespace Coachline.Scenes;

/// <summary>The addresses the menus open in the browser.</summary>
internal static class GameLinks
{
    /// <summary>The maker's page listing its other games, opened by the main menu's More button.</summary>
    public const string DeveloperPage = "https://coachline.example/games";
}
