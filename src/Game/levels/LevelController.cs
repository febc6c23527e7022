using Coachline.Platform.Engine;
using Coachline.Platform.Physics;
using Coachline.Platform.Vehicles;

namespace Coachline.Game;

/// <summary>
/// What the three level controllers share: the scene-start set-up, the level activation, the speed buttons,
/// the stop sequences (LevelController.Stops.cs) and the outcome and navigation (LevelController.Outcome.cs).
/// A variant lends its fields through <see cref="Fields"/> and says which level index it reads and what its
/// schedule is.
/// The level index and the vehicle index are read afresh at every use: only <c>next</c> writes the level index.
/// </summary>
public abstract partial class LevelController : Component
{
    /// <summary>The variant's own fields, under the names every variant gives them.</summary>
    private protected abstract ILevelFields Fields { get; }

    /// <summary>The level index this controller's mode reads and <c>next</c> advances.</summary>
    private protected abstract int L { get; set; }

    /// <summary>The vehicle chosen in the garage.</summary>
    private protected static int V => VehicleSelection._index;

    /// <summary>How long the loading panel stays before <see cref="Levelss"/>.</summary>
    private protected virtual float LoadingSeconds => 3f;

    /// <summary>The device tier that sets the view distance and the extra scenery.</summary>
    private protected abstract int ViewTier { get; }

    /// <summary>Whether the level's traffic may be switched on; only devices with room for it get it where a
    /// variant says so.</summary>
    private protected abstract bool TrafficAllowed { get; }

    private protected GameObject Vehicle => Fields.Players[V];

    private protected GameObject LevelRoot => Fields.Levels[L];

    // Scene start.

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (!SelectionFitsScene()) return;
        ApplyViewTier(ViewTier);
        Fields.start_Loading.SetActive(true);
        Invoke(nameof(Levelss), LoadingSeconds);
        Device.NeverSleep = true;
    }

    private void ApplyViewTier(int tier)
    {
        var far = tier switch
        {
            DeviceTier.Low => 90f,
            DeviceTier.Middle => 120f,
            DeviceTier.High => 150f,
            _ => (float?)null,
        };
        if (far is null) return;
        Fields.myCamera.FarClipPlane = far.Value;
        if (tier != DeviceTier.Low) Fields.Shashkay[L].SetActive(true);
    }

    /// <summary>Checks that every array indexed by the level or the vehicle has an element for the selected
    /// one. A scene that lacks one cannot run the level: the player is sent to the level list (a level) or the
    /// main menu (a vehicle) with one line in the log, rather than left on a half-built level.</summary>
    private bool SelectionFitsScene()
    {
        int level = L, vehicle = V;
        var missingLevel = MissingEntry(level, LevelArrays()) ??
                           (level < 0 || level >= Fields.InstructionPannels.ChildCount ? "InstructionPannels" : null);
        if (missingLevel is not null)
        {
            Log.Error($"{GetType().Name}: level {level} has no entry in {missingLevel}; back to the level list.");
            Scenes.Load(SceneNames.Levelselection);
            return false;
        }
        var missingVehicle = MissingEntry(vehicle, VehicleArrays());
        if (missingVehicle is not null)
        {
            Log.Error($"{GetType().Name}: vehicle {vehicle} has no entry in {missingVehicle}; back to the main menu.");
            Scenes.Load(SceneNames.Mainmenu);
            return false;
        }
        return true;
    }

    private IEnumerable<(string Name, object?[] Items)> LevelArrays()
    {
        var f = Fields;
        return
        [
            (nameof(f.strtpos), f.strtpos), (nameof(f.Levels), f.Levels), (nameof(f.dmmy_Pos), f.dmmy_Pos),
            (nameof(f.dmmy_Pos_Drop), f.dmmy_Pos_Drop), (nameof(f.Traffic), f.Traffic), (nameof(f.Shashkay), f.Shashkay),
            (nameof(f.Music), f.Music),
        ];
    }

    /// <summary>The arrays indexed by the vehicle index; a variant with more of them adds its own.</summary>
    private protected virtual IEnumerable<(string Name, object?[] Items)> VehicleArrays()
    {
        var f = Fields;
        return [(nameof(f.Players), f.Players), (nameof(f.Bus_door), f.Bus_door)];
    }

    private static string? MissingEntry(int index, IEnumerable<(string Name, object?[] Items)> arrays)
    {
        foreach (var (name, items) in arrays)
            if (items is null || index < 0 || index >= items.Length || items[index] is null) return name;
        return null;
    }

    // Level activation.

    /// <summary>Ends the loading: places the chosen vehicle at the level's start point, shows the level and
    /// runs the level's entry of the schedule.</summary>
    public void Levelss()
    {
        CancelInvoke(nameof(Levelss));
        Fields.start_Loading.SetActive(false);
        BeforeVehicle();
        Vehicle.SetActive(true);
        Place(Vehicle, Fields.strtpos[L]);
        LevelRoot.SetActive(true);
        AfterLevelRoot();
        RunSchedule(L);
    }

    /// <summary>What the variant does before the vehicle is placed.</summary>
    private protected virtual void BeforeVehicle() { }

    /// <summary>What the variant does once the level root is shown.</summary>
    private protected virtual void AfterLevelRoot() { }

    /// <summary>Runs the level's entry of the variant's schedule; a level without one gets nothing more.</summary>
    private protected abstract void RunSchedule(int level);

    // Speed buttons.

    /// <summary>The top speeds of <see cref="one_speed"/>, <see cref="two_speed"/> and <see cref="three_speed"/>, km/h.</summary>
    public static IReadOnlyList<float> TopSpeeds { get; } = [70f, 80f, 90f];

    public void one_speed() => SetMaxSpeed(TopSpeeds[0]);
    public void two_speed() => SetMaxSpeed(TopSpeeds[1]);
    public void three_speed() => SetMaxSpeed(TopSpeeds[2]);

    private void SetMaxSpeed(float kmh) => Vehicle.GetComponent<VehicleController>()?.MaxSpeed = kmh;

    // Shared helpers of the sequences.

    /// <summary>Puts the vehicle on a point, position then rotation; a vehicle with a body stands still there.</summary>
    private protected static void Place(GameObject vehicle, GameObject point)
    {
        var body = vehicle.GetComponent<Rigidbody>();
        if (body is not null) body.Teleport(point.Position, point.Rotation);
        else
        {
            vehicle.Position = point.Position;
            vehicle.Rotation = point.Rotation;
        }
    }

    /// <summary>Enables or disables the chase camera's view.</summary>
    private protected void ChaseView(bool on) => Fields.drv_cam.GetComponent<Camera>()?.Enabled = on;

    private protected void SetVehicleDrag(float drag) => Vehicle.GetComponent<Rigidbody>()?.Drag = drag;

    /// <summary>Switches on the level's traffic where the variant allows it.</summary>
    private protected void ShowTraffic()
    {
        if (TrafficAllowed) Fields.Traffic[L].SetActive(true);
    }

    private protected void ShowInstructionPanel(int level) => Fields.InstructionPannels.GetChild(level).SetActive(true);
}
