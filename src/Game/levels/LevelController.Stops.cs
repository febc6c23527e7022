using Coachline.Platform.Engine;

namespace Coachline.Game;

// The passenger stops. Each fades through the black panel into a scene seen through its own camera while the
// chase view is off, places the vehicle on the stop point and opens and closes the door with its sound. The
// steps shared by every variant are written here; the variants add what happens around them.
public abstract partial class LevelController
{
    /// <summary>The pick-up: 1 s of black, 1 s to place the vehicle, the boarding scene for 3 s, the door open
    /// for 7 s, 0.7 s after it closes, 1 s of black, then the variant's after-boarding steps.</summary>
    public IEnumerator<Wait> Pick()
    {
        Enter(LevelPhase.Boarding);
        BeforeBoarding();
        Holding(Holds.Boarding, BoardingSteps.Seconds);
        foreach (var wait in BoardingSteps.Run(this)) yield return wait;

        HideBlackPanel();
        foreach (var wait in AfterBoarding()) yield return wait;
    }

    private static readonly TimedSteps<LevelController> BoardingSteps = StopSteps(
        point: c => c.Fields.dmmy_Pos[c.L],
        sceneSeconds: 3f,
        showScene: c =>
        {
            c.LevelRoot.GetChild(LevelRootChild.FirstLeg).SetActive(false);
            c.LevelRoot.GetChild(LevelRootChild.PickUpStop).SetActive(false);
            c.LevelRoot.GetChild(LevelRootChild.Boarding).SetActive(true);
        },
        doorSeconds: 7f,
        hideScene: c => c.LevelRoot.GetChild(LevelRootChild.Boarding).SetActive(false));

    /// <summary>What the variant does as the pick-up begins, before the controls go.</summary>
    private protected virtual void BeforeBoarding() { }

    /// <summary>The variant's steps once the passengers are on board and the black panel is gone.</summary>
    private protected abstract IEnumerable<Wait> AfterBoarding();

    /// <summary>The drop-off, which ends the level: 1 s of black, 1 s to place the vehicle, the alighting scene
    /// for 2 s, the door open for 9 s, 0.7 s after it closes, 1 s of black, then the completion. The drag of
    /// the stop is left as it is.</summary>
    public IEnumerator<Wait> Drop()
    {
        Enter(LevelPhase.Alighting);
        ClearLevelForDrop();
        Holding(Holds.Alighting, AlightingSteps.Seconds);
        foreach (var wait in AlightingSteps.Run(this)) yield return wait;

        HideBlackPanel();
        StartSequence(complete());
    }

    private static readonly TimedSteps<LevelController> AlightingSteps = StopSteps(
        point: c => c.Fields.dmmy_Pos_Drop[c.L],
        sceneSeconds: 2f,
        showScene: c =>
        {
            c.Vehicle.GetChild(VehicleChild.Passengers).SetActive(false);
            c.Vehicle.GetChild(VehicleChild.Alighting).SetActive(true);
        },
        doorSeconds: 9f,
        hideScene: c => c.Vehicle.GetChild(VehicleChild.Alighting).SetActive(false));

    /// <summary>Which parts of the level root the variant hides as the drop-off begins.</summary>
    private protected abstract void ClearLevelForDrop();

    /// <summary>The steps every passenger stop takes: 1 s of black, 1 s to place the vehicle on the stop's
    /// <paramref name="point"/>, the stop's scene through its own camera for <paramref name="sceneSeconds"/>, the
    /// door open for <paramref name="doorSeconds"/>, 0.7 s after it closes, then 1 s of black as the chase view
    /// returns.</summary>
    private static TimedSteps<LevelController> StopSteps(Func<LevelController, GameObject> point, float sceneSeconds,
        Action<LevelController> showScene, float doorSeconds, Action<LevelController> hideScene) => new(
        (1f, c => c.FadeOut()),
        (1f, c => Place(c.Vehicle, point(c))),
        (sceneSeconds, c =>
        {
            c.HideBlackPanel();
            c.ChaseView(false);
            showScene(c);
        }),
        (doorSeconds, c => c.OpenDoor()),
        (0.7f, c => c.CloseDoor()),
        (1f, c =>
        {
            hideScene(c);
            c.ChaseView(true);
            c.ShowBlackPanel();
        }));

    /// <summary>Takes the controls away behind the black panel, as every stop begins.</summary>
    private protected void FadeOut()
    {
        Fields.allconttrol.SetActive(false);
        ShowBlackPanel();
    }

    /// <summary>Covers the view with the black panel, as the picture cuts from one view to another.</summary>
    private protected void ShowBlackPanel() => Fields.black_panel.SetActive(true);

    private protected void HideBlackPanel() => Fields.black_panel.SetActive(false);

    private void OpenDoor()
    {
        Fields.Door.Play();
        SetDoor(open: true);
    }

    private void CloseDoor()
    {
        SetDoor(open: false);
        Fields.Door.Play();
    }

    private void SetDoor(bool open) => Fields.Bus_door[V].GetComponent<Animator>()?.SetBool("Door", open);
}
