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
        BeforeBoarding();
        Holding(Holds.Boarding, 13.7f);
        Fields.allconttrol.SetActive(false);
        Fields.black_panel.SetActive(true);
        yield return Wait.For(1f);

        Place(Vehicle, Fields.dmmy_Pos[L]);
        yield return Wait.For(1f);

        Fields.black_panel.SetActive(false);
        ChaseView(false);
        LevelRoot.GetChild(LevelRootChild.FirstLeg).SetActive(false);
        LevelRoot.GetChild(LevelRootChild.PickUpStop).SetActive(false);
        LevelRoot.GetChild(LevelRootChild.Boarding).SetActive(true);
        yield return Wait.For(3f);

        Fields.Door.Play();
        SetDoor(open: true);
        yield return Wait.For(7f);

        SetDoor(open: false);
        Fields.Door.Play();
        yield return Wait.For(0.7f);

        LevelRoot.GetChild(LevelRootChild.Boarding).SetActive(false);
        ChaseView(true);
        Fields.black_panel.SetActive(true);
        yield return Wait.For(1f);

        Fields.black_panel.SetActive(false);
        foreach (var wait in AfterBoarding()) yield return wait;
    }

    /// <summary>What the variant does as the pick-up begins, before the controls go.</summary>
    private protected virtual void BeforeBoarding() { }

    /// <summary>The variant's steps once the passengers are on board and the black panel is gone.</summary>
    private protected abstract IEnumerable<Wait> AfterBoarding();

    /// <summary>The drop-off, which ends the level: 1 s of black, 1 s to place the vehicle, the alighting scene
    /// for 2 s, the door open for 9 s, 0.7 s after it closes, 1 s of black, then the completion. The drag of
    /// the stop is left as it is.</summary>
    public IEnumerator<Wait> Drop()
    {
        ClearLevelForDrop();
        Holding(Holds.Alighting, 14.7f);
        Fields.allconttrol.SetActive(false);
        Fields.black_panel.SetActive(true);
        yield return Wait.For(1f);

        Place(Vehicle, Fields.dmmy_Pos_Drop[L]);
        yield return Wait.For(1f);

        Fields.black_panel.SetActive(false);
        ChaseView(false);
        Vehicle.GetChild(VehicleChild.Passengers).SetActive(false);
        Vehicle.GetChild(VehicleChild.Alighting).SetActive(true);
        yield return Wait.For(2f);

        Fields.Door.Play();
        SetDoor(open: true);
        yield return Wait.For(9f);

        SetDoor(open: false);
        Fields.Door.Play();
        yield return Wait.For(0.7f);

        Vehicle.GetChild(VehicleChild.Alighting).SetActive(false);
        ChaseView(true);
        Fields.black_panel.SetActive(true);
        yield return Wait.For(1f);

        Fields.black_panel.SetActive(false);
        StartSequence(complete());
    }

    /// <summary>Which parts of the level root the variant hides as the drop-off begins.</summary>
    private protected abstract void ClearLevelForDrop();

    private void SetDoor(bool open) => Fields.Bus_door[V].GetComponent<Animator>()?.SetBool("Door", open);
}
