using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>What the level lists share: the balance, the lock icons of the levels not yet unlocked, and the
/// loading panel shown for <see cref="LoadingSeconds"/> between choosing a level and its scene loading.</summary>
public abstract class LevelList : Component
{
    /// <summary>Seconds between choosing a level and the gameplay scene loading.</summary>
    public const float LoadingSeconds = 3f;

    /// <summary>The level buttons that can be locked; child 0 of each is its lock icon.</summary>
    public GameObject[] LevelButton = [];
    public GameObject Loading = null!;
    public Text totalCoins = null!;

    /// <summary>The unlock key of a level of this list.</summary>
    private protected abstract Func<int, string> UnlockKey { get; }

    /// <summary>Stores the chosen level where its gameplay scene reads it.</summary>
    private protected abstract void Remember(int level);

    protected override void Start()
    {
        totalCoins.Value = Coins.BalanceText(Prefs);
        Time.TimeScale = 1f;
        LevelUnlocks.Apply(Prefs, LevelButton, UnlockKey);
    }

    /// <summary>Shows the loading panel and calls <paramref name="nextScene"/> after <see cref="LoadingSeconds"/>.</summary>
    private protected void Choose(int level, string nextScene)
    {
        Time.TimeScale = 1f;
        Loading.SetActive(true);
        Remember(level);
        Invoke(nextScene, LoadingSeconds);
    }

    public void Back() => Scenes.Load(SceneNames.ModeSelection);
}
