using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls, on the object the game shows and hides while driving. On first showing it
/// builds its interface below that object (<see cref="DrivingControlsLayout"/>): the touch set (throttle, brake
/// and handbrake pedals, the steering of the current controller mode, horn and camera buttons), and, always
/// shown, a pause button, a speedometer and a gear readout. The touch set follows <see cref="Touch"/>. While it
/// is shown, the pointer's presses on it are held in the shared <see cref="OnScreenInput"/>, which the vehicle
/// merges with the keyboard and gamepad; hidden, it holds nothing. A press counts only where the control is the
/// top-most element, so a panel drawn over the controls takes it.
/// </summary>
public sealed class DrivingControls : Component
{
    private VehicleSettings? settings;
    private DrivingControlsWidgets? widgets;
    private readonly PointerSteering steer = new();
    private VehicleController? found;

    /// <summary>The vehicle whose speed and gear are shown; unset, the active vehicle tagged "Player".</summary>
    public VehicleController? Vehicle;

    /// <summary>When the touch set is shown; the package shows it always unless told otherwise.</summary>
    public TouchControlsMode Touch = TouchControlsMode.Always;

    /// <summary>Raised by the pause button.</summary>
    public UiEvent OnPause { get; } = new();

    /// <summary>The parent of the pedals, the steering, the horn and the camera button.</summary>
    public GameObject? TouchSet => widgets?.TouchSet;

    /// <summary>Whether the touch set is shown now.</summary>
    public bool TouchShown => TouchSet is { ActiveSelf: true };

    public GameObject? Throttle => widgets?.Throttle;
    public GameObject? Brake => widgets?.Brake;
    public GameObject? Handbrake => widgets?.Handbrake;
    public Button? HornButton => widgets?.Horn;
    public Button? CameraButton => widgets?.Camera;
    public Button? PauseButton => widgets?.Pause;
    public Text? Speedometer => widgets?.Speed;

    /// <summary>Show the speed in miles per hour rather than kilometres per hour.</summary>
    public bool Mph;

    public Text? GearReadout => widgets?.Gear;

    /// <summary>The steering control of the current mode: "Left"/"Right" buttons, "Wheel", "Stick" or "Tilt".</summary>
    public GameObject? Steering => steer.Control;

    public MobileControllerMode Mode => steer.Mode;

    /// <summary>Where the pause button sits: the top-right corner, so a scene can put its own in the same place.</summary>
    public static readonly Vector2 PauseAnchor = new(1f, 0f);
    public static readonly Vector2 PauseSize = new(64f, 64f);
    public static readonly Vector2 PauseOffset = new(-24f, 24f);

    protected internal override void Awake()
    {
        settings = Services.GetOrCreate<VehicleSettings>();
        if (GetComponent<Canvas>() is null) GameObject.AddComponent<Canvas>().SortOrder = 5;
        Build();
    }

    protected internal override void OnEnable()
    {
        if (settings is not null && settings.MobileController != steer.Mode) BuildSteering();
        if (settings is not null) settings.Changed += OnModeChanged;
        TouchSet?.SetActive(Touch == TouchControlsMode.Always);
    }

    protected internal override void OnDisable()
    {
        if (settings is not null) settings.Changed -= OnModeChanged;
        LetGo();
    }

    private void OnModeChanged(MobileControllerMode mode) => BuildSteering();

    private void LetGo()
    {
        if (Services.Get<OnScreenInput>() is { } screen) screen.Current = default;
        steer.LetGo();
    }

    protected internal override void Update()
    {
        var screen = Services.GetOrCreate<OnScreenInput>();
        var pointer = Input.PointerPosition;
        var down = Input.GetMouseButton(0);
        var top = down || steer.Mode == MobileControllerMode.Gyro ? TopElementAt(pointer) : null;
        FollowTouchChoice(top);
        if (TouchShown)
        {
            screen.Current = new DrivingInput
            {
                Throttle = Held(Throttle, top, down) ? 1f : 0f,
                Brake = Held(Brake, top, down) ? 1f : 0f,
                Handbrake = Held(Handbrake, top, down),
                Horn = HornButton is not null && Held(HornButton.GameObject, top, down),
                Steer = steer.Read(Engine, TouchSet, pointer, top, down),
            };
        }
        else LetGo();

        if (Vehicle is null && found is not { IsActiveAndEnabled: true }) found = VehicleController.FindPlayer(GameObject.Scene);
        var vehicle = Vehicle ?? found;
        if (vehicle is null) return;
        if (Speedometer is not null) SpeedReadout.ShowSpeed(Speedometer, vehicle.Speed, Mph);
        if (GearReadout is not null) GearReadout.Value = SpeedReadout.Gear(vehicle);
    }

    /// <summary>Shows or hides the touch set as <see cref="Touch"/> says: in <see cref="TouchControlsMode.Auto"/>
    /// a press on the driving view (where no interface element is) shows it, and the keyboard or the gamepad
    /// driving hides it.</summary>
    private void FollowTouchChoice(GameObject? top)
    {
        if (TouchSet is null) return;
        var shown = Touch switch
        {
            TouchControlsMode.Always => true,
            TouchControlsMode.Never => false,
            _ when Input.GetMouseButtonDown(0) && top is null => true,
            _ when DrivenByKeys(Input.Driving) => false,
            _ => TouchSet.ActiveSelf,
        };
        if (shown != TouchSet.ActiveSelf) TouchSet.SetActive(shown);
    }

    private static bool DrivenByKeys(DrivingInput keys) =>
        keys.Throttle > 0f || keys.Brake > 0f || keys.Steer != 0f || keys.Handbrake || keys.Horn;

    private GameObject? TopElementAt(Vector2 pointer)
    {
        var ui = UiSystem.For(Engine);
        ui.Layout();
        return ui.TopAt(pointer);
    }

    /// <summary>Whether <paramref name="control"/> is pressed: the pointer is down and the top-most element
    /// under it is the control or a part of it.</summary>
    internal static bool Held(GameObject? control, GameObject? top, bool down)
    {
        if (!down || control is not { ActiveInHierarchy: true }) return false;
        for (var o = top; o is not null; o = o.Parent)
            if (o == control) return true;
        return false;
    }

    private void Build()
    {
        widgets = DrivingControlsLayout.Build(GameObject);
        widgets.Camera.OnClick.AddListener(() => Services.GetOrCreate<OnScreenInput>().CameraPresses++);
        widgets.Pause.OnClick.AddListener(OnPause.Invoke);
        BuildSteering();
        widgets.TouchSet.SetActive(Touch == TouchControlsMode.Always);
    }

    private void BuildSteering() => steer.Build(TouchSet!, settings?.MobileController ?? MobileControllerMode.TouchScreen);
}
