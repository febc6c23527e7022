using System.Globalization;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Scenes.Vehicles;

namespace Coachline.Scenes.Menus;

/// <summary>Shows what the garage's shown bus is like: its name, a line about it, its place in the line-up and
/// bars for its speed, power, turning and grip.</summary>
public sealed class GarageInfo : Component
{
    public Text Name = null!;
    public Text Description = null!;
    public Text Page = null!;
    public Text TopSpeed = null!;
    /// <summary>Speed, power, turning and grip.</summary>
    public Image[] Bars = [];

    private int shown = -1;

    protected override void LateUpdate()
    {
        var index = VehicleSelection._index;
        if (index == shown || index < 0 || index >= Buses.All.Count) return;
        shown = index;
        var bus = Buses.All[index];
        Name.Value = bus.Name;
        Description.Value = bus.Description;
        Page.Value = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {Buses.All.Count}");
        TopSpeed.Value = string.Create(CultureInfo.InvariantCulture, $"Top speed {bus.Handling.MaxSpeed:0} km/h");
        var h = bus.Handling;
        float[] values =
        [
            h.MaxSpeed / 100f,
            h.EnginePowerKW / h.Mass * 1000f / 26f,
            // A turning circle of 30 m scores nothing, 18 m full marks; grip from 0.3 g to 0.7 g likewise.
            (30f - h.TurningCircle(bus.Shape)) / 12f,
            (h.Grip - 0.3f) / 0.4f,
        ];
        for (var i = 0; i < Bars.Length; i++) Bars[i].FillAmount = Math.Clamp(values[i], 0.1f, 1f);
    }
}
