using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Art;

namespace Coachline.Scenes.Menus;

/// <summary>The player's name and picture on the main menu, as the profile screen stored them.</summary>
public sealed class ProfileBadge : Component
{
    public Text Name = null!;
    public Image Picture = null!;

    protected override void Update()
    {
        Name.Value = Prefs.GetString(Keys.Name, Keys.DefaultName) is { Length: > 0 } name ? name : Keys.DefaultName;
        var index = Array.IndexOf(PlayerData.Pictures, Prefs.GetString(Keys.Pic));
        Picture.Texture = MenuArt.Avatars[index >= 0 ? index : 0];
    }
}
