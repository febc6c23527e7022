using Coachline.Platform.Advertising;
using Coachline.Platform.Engine;

namespace Coachline.Game;

// The end of a level and the buttons of the gameplay screen: completion, failure, pause, restart, home,
// next level and level list.
public abstract partial class LevelController
{
    /// <summary>Hides the controls, then shows the victory banner and starts <see cref="delayC"/>.</summary>
    public IEnumerator<Wait> complete()
    {
        Fields.allconttrol.SetActive(false);
        yield return Wait.For(0.01f);
        Enter(LevelPhase.Complete);
        Fields.victory.SetActive(true);
        StartSequence(delayC());
    }

    /// <summary>After 3 s of the victory banner: the complete panel, the level's unlock key and the reward.</summary>
    public IEnumerator<Wait> delayC()
    {
        yield return Wait.For(3f);
        Fields.victory.SetActive(false);
        Audio.MasterVolume = PlayerVolume;
        Fields.completep.SetActive(true);
        RecordCompletion();
        Time.TimeScale = 1f;
    }

    /// <summary>Stores the level as completed, pays the reward and shows the balance on the complete panel.</summary>
    private protected abstract void RecordCompletion();

    /// <summary>Adds the level reward to the stored balance.</summary>
    private protected void PayReward() => Coins.Add(Prefs, LevelTable.Reward);

    /// <summary>The volume sound comes back to after the game's own silences: the volume the player chose,
    /// full when none was chosen, so that a pause or a completion never overrides the player's setting.</summary>
    private float PlayerVolume => VolumeSaveController.SavedVolume(Prefs);

    public void fail()
    {
        failed = true;
        Fields.loose.SetActive(true);
        StartSequence(delayfail());
    }

    /// <summary>After 3 s of the losing banner: the fail panel, with the game frozen.</summary>
    public IEnumerator<Wait> delayfail()
    {
        yield return Wait.For(3f);
        Fields.loose.SetActive(false);
        Fields.failp.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void pause()
    {
        pauseStep = PauseStep.Coming;
        Fields.advertisementpannel.SetActive(true);
        StartSequence(delayp());
        Audio.MasterVolume = 0f;
    }

    /// <summary>After 3 s of the advertisement panel: the pause panel, with the game frozen. It comes even when
    /// the game was resumed meanwhile.</summary>
    public IEnumerator<Wait> delayp()
    {
        yield return Wait.For(3f);
        pauseStep = PauseStep.Shown;
        Fields.advertisementpannel.SetActive(false);
        Fields.pausep.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void resume()
    {
        Audio.MasterVolume = PlayerVolume;
        Time.TimeScale = 1f;
        if (pauseStep == PauseStep.Shown) pauseStep = PauseStep.None;
        Fields.pausep.SetActive(false);
    }

    public void restart()
    {
        Time.TimeScale = 1f;
        StartSequence(delayRestart());
    }

    /// <summary>Shows the loading panel, asks for an interstitial after 1.8 s and reloads the level 0.2 s later,
    /// whatever the advertisement does.</summary>
    public IEnumerator<Wait> delayRestart() => Leave(() => Scenes.Load(Scenes.Active.BuildIndex));

    public void Home()
    {
        Time.TimeScale = 1f;
        StartSequence(delayHome());
    }

    /// <summary>As <see cref="delayRestart"/>, but goes to the main menu.</summary>
    public IEnumerator<Wait> delayHome() => Leave(() => Scenes.Load(SceneNames.Mainmenu));

    private IEnumerator<Wait> Leave(Action load)
    {
        leaving = true;
        Fields.start_Loading.SetActive(true);
        yield return Wait.For(1.8f);
        Services.Get<AdManager>()?.ShowInterstitial();
        yield return Wait.For(0.2f);
        Audio.MasterVolume = PlayerVolume;
        load();
    }

    /// <summary>Reloads the scene at the next level, or goes to the main menu after the last one.</summary>
    public void next()
    {
        if (L >= Fields.Levels.Length - 1)
        {
            Scenes.Load(SceneNames.Mainmenu);
            return;
        }
        L += 1;
        Scenes.Load(Scenes.Active.BuildIndex);
    }

    public void Levelbtn() => Scenes.Load(SceneNames.Levelselection);
}
