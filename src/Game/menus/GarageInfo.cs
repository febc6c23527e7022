using System.Globalization;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>What the garage tells of one bus: its name, a line about it, and the handling its bars score.</summary>
public sealed record GarageBus(string Name, string Description, float MaxSpeed, float EnginePowerKW, float Mass, float TurningCircle, float Grip);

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

    /// <summary>Every bus, by vehicle index.</summary>
    public IReadOnlyList<GarageBus> Lineup = [];

    private int shown = -1;

    protected override void LateUpdate()
    {
        var index = VehicleSelection._index;
        if (index == shown || index < 0 || index >= Lineup.Count) return;
        shown = index;
        var bus = Lineup[index];
        Name.Value = bus.Name;
        Description.Value = bus.Description;
        Page.Value = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {Lineup.Count}");
        var settings = GameSettings.Load(Prefs);
        TopSpeed.Value = string.Create(CultureInfo.InvariantCulture, $"Top speed {MathF.Round(settings.ShowSpeed(bus.MaxSpeed)):0} {settings.SpeedUnitName}");
        float[] values =
        [
            bus.MaxSpeed / 100f,
            bus.EnginePowerKW / bus.Mass * 1000f / 26f,
            // A turning circle of 30 m scores nothing, 18 m full marks; grip from 0.3 g to 0.7 g likewise.
            (30f - bus.TurningCircle) / 12f,
            (bus.Grip - 0.3f) / 0.4f,
        ];
        for (var i = 0; i < Bars.Length; i++) Bars[i].FillAmount = Math.Clamp(values[i], 0.1f, 1f);
    }
}
