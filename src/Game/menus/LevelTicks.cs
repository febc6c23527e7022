using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Marks the completed levels of a level list: level k is done when its unlock key holds 1.</summary>
public sealed class LevelTicks : Component
{
    /// <summary>The mark of each level, by level index.</summary>
    public GameObject[] Ticks = [];

    public Func<int, string> UnlockKey = _ => "";

    protected override void Start()
    {
        for (var k = 0; k < Ticks.Length; k++) Ticks[k].SetActive(Prefs.GetInt(UnlockKey(k)) == 1);
    }
}
