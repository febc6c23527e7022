using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>A music player over a fixed list of tracks; the current track carries over to the next scene's player.</summary>
public sealed class Music : Component
{
    /// <summary>The tracks, in playing order.</summary>
    public AudioSource[] AllMusics = [];
    public GameObject previousBtn = null!;
    public GameObject forwardBtn = null!;
    /// <summary>Shown while the music is paused.</summary>
    public GameObject playBtn = null!;
    /// <summary>Shown while the music plays.</summary>
    public GameObject pauseBtn = null!;

    /// <summary>The index of the current music track.</summary>
    public static int _index;

    protected override void Start() => AllMusics[_index].Play();

    public void Forward()
    {
        if (_index < AllMusics.Length - 1)
        {
            _index++;
            previousBtn.GetComponent<Button>()!.Interactable = true;
            if (_index == AllMusics.Length - 1) forwardBtn.GetComponent<Button>()!.Interactable = false;
        }
        RestartCurrent();
    }

    public void Previous()
    {
        if (_index > 0)
        {
            _index--;
            forwardBtn.GetComponent<Button>()!.Interactable = true;
            if (_index == 0) previousBtn.GetComponent<Button>()!.Interactable = false;
        }
        RestartCurrent();
    }

    private void RestartCurrent()
    {
        foreach (var track in AllMusics) track.Stop();
        AllMusics[_index].Play();
    }

    /// <summary>Plays the current track, resuming it where it was paused.</summary>
    public void PlayMusic()
    {
        var track = AllMusics[_index];
        if (track.IsPaused) track.UnPause();
        else if (!track.IsPlaying) track.Play();
        playBtn.SetActive(false);
        pauseBtn.SetActive(true);
    }

    public void PauseMusic()
    {
        AllMusics[_index].Pause();
        playBtn.SetActive(true);
        pauseBtn.SetActive(false);
    }
}
