using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The player's name and picture on the main menu, as the profile screen stored them; until a name is
/// stored it asks for one.</summary>
public sealed class ProfileBadge : Component
{
    /// <summary>What the badge says while no name is stored.</summary>
    public const string NoName = "Set your name";

    public Text Name = null!;
    public Image Picture = null!;

    /// <summary>The pictures a player can choose, in the order of <see cref="PlayerData.Pictures"/>.</summary>
    public IReadOnlyList<Texture> Avatars = [];

    protected override void Update()
    {
        Name.Value = Prefs.GetString(Keys.Name) is { Length: > 0 } name ? name : NoName;
        var index = Array.IndexOf(PlayerData.Pictures, Prefs.GetString(Keys.Pic));
        Picture.Texture = Avatars[index >= 0 ? index : 0];
    }
}
