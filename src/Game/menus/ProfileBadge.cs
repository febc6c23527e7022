using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The player's name and picture on the main menu, as the profile screen stored them.</summary>
public sealed class ProfileBadge : Component
{
    public Text Name = null!;
    public Image Picture = null!;

    /// <summary>The pictures a player can choose, in the order of <see cref="PlayerData.Pictures"/>.</summary>
    public IReadOnlyList<Texture> Avatars = [];

    protected override void Update()
    {
        Name.Value = Prefs.GetString(Keys.Name, Keys.DefaultName) is { Length: > 0 } name ? name : Keys.DefaultName;
        var index = Array.IndexOf(PlayerData.Pictures, Prefs.GetString(Keys.Pic));
        Picture.Texture = Avatars[index >= 0 ? index : 0];
    }
}
