using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls, on the object the game shows and hides while driving. On first showing it
/// builds its interface below that object: the touch set (throttle, brake and handbrake pedals, the steering
/// of the current controller mode, horn and camera buttons; touch screen steers with left and right buttons,
/// steering wheel with a wheel turned by dragging its rim, joystick with a stick, tilt with the pointer's
/// horizontal position), and, always shown, a pause button, a speedometer and a gear readout. The touch set
/// follows <see cref="Touch"/>. While it is shown, the pointer's presses on it are held in the shared
/// <see cref="OnScreenInput"/>, which the vehicle merges with the keyboard and gamepad; hidden, it holds nothing.
/// A press counts only where the control is the top-most element, so a panel drawn over the controls takes it.
/// </summary>
public sealed class DrivingControls : Component
{
    private const float WheelTurn = 450f;
    private VehicleSettings? settings;
    private GameObject? steering;
    private MobileControllerMode builtMode;
    private bool dragging;
    private float wheelAngle;
    private float grabAngle;
    private VehicleController? found;

    /// <summary>The vehicle whose speed and gear are shown; unset, the active vehicle tagged "Player".</summary>
    public VehicleController? Vehicle;

    /// <summary>When the touch set is shown; the package shows it always unless told otherwise.</summary>
    public TouchControlsMode Touch = TouchControlsMode.Always;

    /// <summary>Raised by the pause button.</summary>
    public UiEvent OnPause { get; } = new();

    /// <summary>The parent of the pedals, the steering, the horn and the camera button.</summary>
    public GameObject? TouchSet { get; private set; }

    /// <summary>Whether the touch set is shown now.</summary>
    public bool TouchShown => TouchSet is { ActiveSelf: true };

    public GameObject? Throttle { get; private set; }
    public GameObject? Brake { get; private set; }
    public GameObject? Handbrake { get; private set; }
    public Button? HornButton { get; private set; }
    public Button? CameraButton { get; private set; }
    public Button? PauseButton { get; private set; }
    public Text? Speedometer { get; private set; }

    /// <summary>Show the speed in miles per hour rather than kilometres per hour.</summary>
    public bool Mph;

    public Text? GearReadout { get; private set; }

    /// <summary>The steering control of the current mode: "Left"/"Right" buttons, "Wheel", "Stick" or "Tilt".</summary>
    public GameObject? Steering => steering;

    public MobileControllerMode Mode => builtMode;

    protected internal override void Awake()
    {
        settings = Services.GetOrCreate<VehicleSettings>();
        if (GetComponent<Canvas>() is null) GameObject.AddComponent<Canvas>().SortOrder = 5;
        Build();
    }

    protected internal override void OnEnable()
    {
        if (settings is not null && settings.MobileController != builtMode) BuildSteering();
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
        dragging = false;
        wheelAngle = 0f;
    }

    protected internal override void Update()
    {
        var screen = Services.GetOrCreate<OnScreenInput>();
        var pointer = Input.PointerPosition;
        var down = Input.GetMouseButton(0);
        var top = down || builtMode == MobileControllerMode.Gyro ? TopElementAt(pointer) : null;
        FollowTouchChoice(top);
        if (TouchShown)
        {
            screen.Current = new DrivingInput
            {
                Throttle = Held(Throttle, top, down) ? 1f : 0f,
                Brake = Held(Brake, top, down) ? 1f : 0f,
                Handbrake = Held(Handbrake, top, down),
                Horn = HornButton is not null && Held(HornButton.GameObject, top, down),
                Steer = Steer(pointer, top, down),
            };
        }
        else LetGo();

        if (Vehicle is null && found is not { IsActiveAndEnabled: true }) found = VehicleController.FindPlayer(GameObject.Scene);
        var vehicle = Vehicle ?? found;
        if (vehicle is null) return;
        if (Speedometer is not null)
            Speedometer.Value = Mph ? $"{MathF.Round(SpeedUnits.ToMph(MathF.Abs(vehicle.Speed))):0} mph" : $"{MathF.Round(MathF.Abs(vehicle.Speed)):0} km/h";
        if (GearReadout is not null) GearReadout.Value = GearShown(vehicle);
    }

    /// <summary>The gear readout of <paramref name="vehicle"/>: "R" once reverse is engaged, "N" while the brakes
    /// hold it at a standstill, else the forward gear ("D1", "D2", ...).</summary>
    public static string GearShown(VehicleController vehicle) =>
        vehicle.IsReversing ? "R"
        : MathF.Abs(vehicle.Speed) < 0.5f && !vehicle.IsCreeping && vehicle.LastInput.Throttle <= 0f ? "N"
        : $"D{vehicle.Gear}";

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
    private static bool Held(GameObject? control, GameObject? top, bool down)
    {
        if (!down || control is not { ActiveInHierarchy: true }) return false;
        for (var o = top; o is not null; o = o.Parent)
            if (o == control) return true;
        return false;
    }

    private float Steer(Vector2 pointer, GameObject? top, bool down)
    {
        if (steering is null) return 0f;
        switch (builtMode)
        {
            case MobileControllerMode.TouchScreen:
                return (Held(steering.GetChild(1), top, down) ? 1f : 0f) - (Held(steering.GetChild(0), top, down) ? 1f : 0f);
            case MobileControllerMode.Gyro:
                // Tilting follows the pointer wherever it is, except over the rest of the interface.
                if (top is not null && !Held(TouchSet, top, true)) return 0f;
                var half = UiSystem.For(Engine).Size.X / 2f;
                var tilt = Math.Clamp((pointer.X - half) / half, -1f, 1f);
                return MathF.Abs(tilt) < 0.05f ? 0f : tilt;
            case MobileControllerMode.Joystick:
                return Joystick(pointer, down && (dragging || Held(steering, top, down)));
            default:
                return Wheel(pointer, down && (dragging || Held(steering, top, down)));
        }
    }

    private float Joystick(Vector2 pointer, bool down)
    {
        var rect = steering!.GetComponent<UiRect>()!.Resolve();
        var radius = rect.Width / 2f;
        dragging = down;
        var offset = dragging ? pointer - rect.Center : Vector2.Zero;
        if (offset.Length() > radius) offset *= radius / offset.Length();
        PlaceAt(steering.GetChild(0), new Vector2(0.5f, 0.5f) + offset / rect.Width);
        return offset.X / radius;
    }

    private float Wheel(Vector2 pointer, bool down)
    {
        var rect = steering!.GetComponent<UiRect>()!.Resolve();
        var fromCentre = pointer - rect.Center;
        var pointerAngle = MathF.Atan2(fromCentre.X, -fromCentre.Y) * 180f / MathF.PI;
        if (down && !dragging)
        {
            dragging = true;
            grabAngle = pointerAngle;
        }
        if (!down) dragging = false;
        if (dragging)
        {
            var turn = pointerAngle - grabAngle;
            if (turn > 180f) turn -= 360f;
            if (turn < -180f) turn += 360f;
            wheelAngle = Math.Clamp(wheelAngle + turn, -WheelTurn, WheelTurn);
            grabAngle = pointerAngle;
        }
        else
        {
            // Let go, the wheel turns back to the middle.
            var back = 540f * Time.DeltaTime;
            wheelAngle = MathF.Abs(wheelAngle) <= back ? 0f : wheelAngle - MathF.Sign(wheelAngle) * back;
        }
        var a = wheelAngle * MathF.PI / 180f;
        PlaceAt(steering.GetChild(0), new Vector2(0.5f + 0.4f * MathF.Sin(a), 0.5f - 0.4f * MathF.Cos(a)));
        return wheelAngle / WheelTurn;
    }

    /// <summary>Centres <paramref name="knob"/> on a point of its parent (0..1), keeping its size.</summary>
    private static void PlaceAt(GameObject knob, Vector2 anchor)
    {
        var r = knob.GetComponent<UiRect>()!;
        var size = r.OffsetMax - r.OffsetMin;
        r.AnchorMin = r.AnchorMax = anchor;
        r.OffsetMin = -size / 2f;
        r.OffsetMax = size / 2f;
    }

    // Building.

    private static readonly Color Panel = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Pedal = new(0.9f, 0.9f, 0.9f, 0.8f);

    // The touch set keeps to the bottom corners and the top right; the top left, the top centre and the
    // middle of the screen stay free for the game's own panels.
    private void Build()
    {
        TouchSet = UiBuilder.Stretch(GameObject, "Touch");
        Throttle = Widget(TouchSet, "Throttle", new Vector2(1f, 1f), new Vector2(110, 170), new Vector2(-24, -24), Pedal, "GAS");
        Brake = Widget(TouchSet, "Brake", new Vector2(1f, 1f), new Vector2(110, 130), new Vector2(-150, -24), Pedal, "BRAKE");
        Handbrake = Widget(TouchSet, "Handbrake", new Vector2(1f, 1f), new Vector2(110, 56), new Vector2(-150, -166), Pedal, "P");
        HornButton = Widget(TouchSet, "Horn", new Vector2(1f, 1f), new Vector2(110, 56), new Vector2(-24, -208), Pedal, "HORN").AddComponent<Button>();
        CameraButton = Widget(TouchSet, "Camera", new Vector2(1f, 0f), new Vector2(72, 64), new Vector2(-100, 24), Panel, "CAM").AddComponent<Button>();
        PauseButton = Widget(GameObject, "Pause", PauseAnchor, PauseSize, PauseOffset, Panel, "II").AddComponent<Button>();
        CameraButton.OnClick.AddListener(() => Services.GetOrCreate<OnScreenInput>().CameraPresses++);
        PauseButton.OnClick.AddListener(OnPause.Invoke);

        var dash = Widget(GameObject, "Dashboard", new Vector2(0.5f, 1f), new Vector2(260, 70), new Vector2(0, -20), Panel, null);
        dash.GetComponent<Image>()!.RaycastTarget = false;
        Speedometer = UiBuilder.Write(UiBuilder.Span(dash, "Speed", new Vector2(0f, 0f), new Vector2(0.7f, 1f)), "0 km/h", 34f, bold: true);
        GearReadout = UiBuilder.Write(UiBuilder.Span(dash, "Gear", new Vector2(0.7f, 0f), new Vector2(1f, 1f)), "N", 34f, bold: true);
        BuildSteering();
        TouchSet.SetActive(Touch == TouchControlsMode.Always);
    }

    /// <summary>Where the pause button sits: the top-right corner, so a scene can put its own in the same place.</summary>
    public static readonly Vector2 PauseAnchor = new(1f, 0f);
    public static readonly Vector2 PauseSize = new(64f, 64f);
    public static readonly Vector2 PauseOffset = new(-24f, 24f);

    private void BuildSteering()
    {
        builtMode = settings?.MobileController ?? MobileControllerMode.TouchScreen;
        steering?.Destroy();
        dragging = false;
        wheelAngle = 0f;
        var parent = TouchSet!;
        switch (builtMode)
        {
            case MobileControllerMode.TouchScreen:
                steering = Widget(parent, "Steering", new Vector2(0f, 1f), new Vector2(252, 130), new Vector2(24, -24), Color.Clear, null);
                Widget(steering, "Left", new Vector2(0f, 0.5f), new Vector2(120, 130), Vector2.Zero, Pedal, "<");
                Widget(steering, "Right", new Vector2(1f, 0.5f), new Vector2(120, 130), Vector2.Zero, Pedal, ">");
                break;
            case MobileControllerMode.SteeringWheel:
                steering = Widget(parent, "Wheel", new Vector2(0f, 1f), new Vector2(230, 230), new Vector2(24, -24), Panel, null);
                steering.GetComponent<Image>()!.CornerRadius = 115f;
                Knob(steering, 44f);
                break;
            case MobileControllerMode.Joystick:
                steering = Widget(parent, "Stick", new Vector2(0f, 1f), new Vector2(210, 210), new Vector2(30, -30), Panel, null);
                steering.GetComponent<Image>()!.CornerRadius = 105f;
                Knob(steering, 86f);
                break;
            default:
                steering = Widget(parent, "Tilt", new Vector2(0.5f, 1f), new Vector2(420, 12), new Vector2(0, -96), Panel, null);
                break;
        }
    }

    private static void Knob(GameObject parent, float size)
    {
        var knob = Widget(parent, "Knob", new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero, Pedal, null);
        knob.GetComponent<Image>()!.CornerRadius = size / 2f;
        PlaceAt(knob, new Vector2(0.5f, parent.Name == "Wheel" ? 0.1f : 0.5f));
    }

    /// <summary>A box anchored at <paramref name="anchor"/> of its parent, <paramref name="offset"/> inwards
    /// from it, with an image and an optional caption.</summary>
    private static GameObject Widget(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, string? caption)
    {
        var o = UiBuilder.Panel(parent, name, anchor: anchor, size: size, color: color, corner: 12f, offset: offset);
        // Dark captions on the light pedals, light ones on the dark panels.
        if (caption is not null) UiBuilder.Caption(o, caption, 22f, color.R + color.G + color.B > 1.5f ? Color.Black : Color.White, "Label");
        return o;
    }
}
