using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>The start of a level list: opens every level button whose unlock key holds exactly 1.</summary>
internal static class LevelUnlocks
{
    /// <summary>Makes button k interactable and hides its lock icon (child 0) when <paramref name="unlockKey"/>
    /// of k holds 1; other buttons are left as the scene made them.</summary>
    public static void Apply(PreferenceStore prefs, GameObject[] levelButtons, Func<int, string> unlockKey)
    {
        for (var k = 0; k < levelButtons.Length; k++)
        {
            if (prefs.GetInt(unlockKey(k)) != 1) continue;
            levelButtons[k].GetComponent<Button>()!.Interactable = true;
            levelButtons[k].GetChild(0).SetActive(false);
        }
    }
}
