using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The best stars earned at each level of a level list, on the level's button; a level not yet
/// scored shows none.</summary>
public sealed class LevelStars : Component
{
    /// <summary>The stars' colours on the amber buttons: earned dark, the rest faint.</summary>
    public static readonly Color Earned = Color.FromHex("3E2723");
    public static readonly Color Unearned = new(0f, 0f, 0f, 0.2f);

    /// <summary>The mode's name in the stars keys.</summary>
    public string Mode = "";
    /// <summary>Per level, the object holding its stars, and the stars themselves, first to last.</summary>
    public GameObject[] Rows = [];
    public Text[][] Stars = [];

    protected override void Start()
    {
        for (var k = 0; k < Rows.Length; k++)
        {
            var stars = Prefs.GetInt(LevelScore.Key(Mode, k));
            Rows[k].SetActive(stars > 0);
            for (var i = 0; i < Stars[k].Length; i++) Stars[k][i].Color = i < stars ? Earned : Unearned;
        }
    }
}
