using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls, on the object the game shows and hides while driving. On first showing it
/// builds its interface below that object: throttle, brake and handbrake pedals, the steering of the current
/// controller mode (touch screen: left and right buttons; steering wheel: a wheel turned by dragging its rim;
/// joystick: a stick; tilt: the pointer's horizontal position), horn, camera and pause buttons, a speedometer
/// and a gear readout. While shown it holds the pointer's presses in the shared <see cref="OnScreenInput"/>,
/// which the vehicle merges with the keyboard and gamepad; hidden, it holds nothing.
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

    /// <summary>Raised by the pause button (and the pause key while the controls are shown).</summary>
    public UiEvent OnPause { get; } = new();

    public GameObject? Throttle { get; private set; }
    public GameObject? Brake { get; private set; }
    public GameObject? Handbrake { get; private set; }
    public Button? HornButton { get; private set; }
    public Button? CameraButton { get; private set; }
    public Button? PauseButton { get; private set; }
    public Text? Speedometer { get; private set; }

    /// <summary>Show the speed in miles per hour rather than kilometres per hour.</summary>
    public bool Mph;

    private const float KilometresPerMile = 1.609344f;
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
    }

    protected internal override void OnDisable()
    {
        if (settings is not null) settings.Changed -= OnModeChanged;
        if (Services.Get<OnScreenInput>() is { } screen) screen.Current = default;
        dragging = false;
        wheelAngle = 0f;
    }

    private void OnModeChanged(MobileControllerMode mode) => BuildSteering();

    protected internal override void Update()
    {
        var screen = Services.GetOrCreate<OnScreenInput>();
        var pointer = Input.PointerPosition;
        var down = Input.GetMouseButton(0);
        var input = new DrivingInput
        {
            Throttle = Held(Throttle, pointer, down) ? 1f : 0f,
            Brake = Held(Brake, pointer, down) ? 1f : 0f,
            Handbrake = Held(Handbrake, pointer, down),
            Horn = HornButton is not null && Held(HornButton.GameObject, pointer, down),
            Steer = Steer(pointer, down),
        };
        screen.Current = input;
        if (Input.Driving.PausePressed) OnPause.Invoke();

        if (Vehicle is null && found is not { IsActiveAndEnabled: true }) found = VehicleController.FindPlayer(GameObject.Scene);
        var vehicle = Vehicle ?? found;
        if (vehicle is null) return;
        if (Speedometer is not null)
            Speedometer.Value = Mph ? $"{MathF.Round(MathF.Abs(vehicle.Speed) / KilometresPerMile):0} mph" : $"{MathF.Round(MathF.Abs(vehicle.Speed)):0} km/h";
        if (GearReadout is not null) GearReadout.Value = vehicle.IsReversing ? "R" : MathF.Abs(vehicle.Speed) < 0.5f && vehicle.LastInput.Throttle <= 0f ? "N" : $"D{vehicle.Gear}";
    }

    private static bool Held(GameObject? control, Vector2 pointer, bool down) =>
        down && control is { ActiveInHierarchy: true } && control.GetComponent<UiRect>() is { } r && r.Resolve().Contains(pointer);

    private float Steer(Vector2 pointer, bool down)
    {
        if (steering is null) return 0f;
        switch (builtMode)
        {
            case MobileControllerMode.TouchScreen:
                return (Held(steering.GetChild(1), pointer, down) ? 1f : 0f) - (Held(steering.GetChild(0), pointer, down) ? 1f : 0f);
            case MobileControllerMode.Gyro:
                var tilt = Math.Clamp((pointer.X - UiRect.ReferenceWidth / 2f) / (UiRect.ReferenceWidth / 2f), -1f, 1f);
                return MathF.Abs(tilt) < 0.05f ? 0f : tilt;
            case MobileControllerMode.Joystick:
                return Joystick(pointer, down);
            default:
                return Wheel(pointer, down);
        }
    }

    private float Joystick(Vector2 pointer, bool down)
    {
        var rect = steering!.GetComponent<UiRect>()!.Resolve();
        var radius = rect.Width / 2f;
        if (down && (dragging || rect.Contains(pointer))) dragging = true;
        if (!down) dragging = false;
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
        if (down && !dragging && rect.Contains(pointer))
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

    private void Build()
    {
        Brake = Widget(GameObject, "Brake", new Vector2(1f, 1f), new Vector2(110, 150), new Vector2(-190, -30), Pedal, "BRAKE");
        Throttle = Widget(GameObject, "Throttle", new Vector2(1f, 1f), new Vector2(110, 190), new Vector2(-40, -30), Pedal, "GAS");
        Handbrake = Widget(GameObject, "Handbrake", new Vector2(1f, 1f), new Vector2(110, 70), new Vector2(-190, -200), Pedal, "P");
        HornButton = Widget(GameObject, "Horn", new Vector2(1f, 1f), new Vector2(90, 90), new Vector2(-330, -30), Pedal, "HORN").AddComponent<Button>();
        CameraButton = Widget(GameObject, "Camera", new Vector2(1f, 0f), new Vector2(90, 90), new Vector2(-140, 30), Panel, "CAM").AddComponent<Button>();
        PauseButton = Widget(GameObject, "Pause", new Vector2(1f, 0f), new Vector2(90, 90), new Vector2(-30, 30), Panel, "II").AddComponent<Button>();
        CameraButton.OnClick.AddListener(() => Services.GetOrCreate<OnScreenInput>().CameraPresses++);
        PauseButton.OnClick.AddListener(OnPause.Invoke);

        var dash = Widget(GameObject, "Dashboard", new Vector2(0.5f, 1f), new Vector2(260, 70), new Vector2(0, -20), Panel, null);
        Speedometer = Label(dash, "Speed", new Vector2(0f, 0f), new Vector2(0.7f, 1f), "0 km/h", 34f);
        GearReadout = Label(dash, "Gear", new Vector2(0.7f, 0f), new Vector2(1f, 1f), "N", 34f);
        BuildSteering();
    }

    private void BuildSteering()
    {
        builtMode = settings?.MobileController ?? MobileControllerMode.TouchScreen;
        steering?.Destroy();
        dragging = false;
        wheelAngle = 0f;
        switch (builtMode)
        {
            case MobileControllerMode.TouchScreen:
                steering = Widget(GameObject, "Steering", new Vector2(0f, 1f), new Vector2(300, 150), new Vector2(30, -30), Color.Clear, null);
                Widget(steering, "Left", new Vector2(0f, 0.5f), new Vector2(140, 150), Vector2.Zero, Pedal, "<");
                Widget(steering, "Right", new Vector2(1f, 0.5f), new Vector2(140, 150), Vector2.Zero, Pedal, ">");
                break;
            case MobileControllerMode.SteeringWheel:
                steering = Widget(GameObject, "Wheel", new Vector2(0f, 1f), new Vector2(240, 240), new Vector2(30, -30), Panel, null);
                steering.GetComponent<Image>()!.CornerRadius = 120f;
                Knob(steering, 44f);
                break;
            case MobileControllerMode.Joystick:
                steering = Widget(GameObject, "Stick", new Vector2(0f, 1f), new Vector2(220, 220), new Vector2(40, -40), Panel, null);
                steering.GetComponent<Image>()!.CornerRadius = 110f;
                Knob(steering, 90f);
                break;
            default:
                steering = Widget(GameObject, "Tilt", new Vector2(0.5f, 1f), new Vector2(420, 24), new Vector2(0, -110), Panel, null);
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
        var o = parent.CreateChild(name);
        UiRect.Place(o.AddComponent<UiRect>(), anchor, size, offset);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 12f;
        // Dark captions on the light pedals, light ones on the dark panels.
        if (caption is not null)
            Label(o, "Label", Vector2.Zero, Vector2.One, caption, 26f).Color = color.R + color.G + color.B > 1.5f ? Color.Black : Color.White;
        return o;
    }

    private static Text Label(GameObject parent, string name, Vector2 min, Vector2 max, string value, float size)
    {
        var o = parent.CreateChild(name);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        return text;
    }
}
