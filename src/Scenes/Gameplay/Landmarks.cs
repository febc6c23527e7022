using System.Numerics;
using Coachline.Game;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;

namespace Coachline.Scenes.Gameplay;

/// <summary>
/// The building a stop is named after, put up on the street front behind its shelter: a station's hall front with
/// its clock, a university's portico, a clock tower, a theatre's lit canopy. Each stands against the building
/// line, out over the pavement no further than the shelter's roof, and none is solid, so the streets the bus
/// drives stay as they were laid out. A stop whose name calls for none of them gets none.
/// </summary>
internal sealed class Landmarks
{
    private enum Kind { None, Station, University, ClockTower, Theatre }

    private static readonly Mesh Unit = Meshes.Box(Vector3.One, name: "Landmark part");
    private static readonly Mesh Column = Meshes.Cylinder(0.45f, 1f, 12, "Column");
    private static readonly Mesh Spire = Meshes.Cone(1f, 1f, 4, "Spire");
    private static readonly Mesh Disc = Meshes.Cylinder(1f, 0.1f, 24, "Clock face");

    private readonly Material stone;
    private readonly Material dark;
    private readonly Material clock;
    private readonly Material lit;
    private readonly Material roof;
    private readonly bool night;

    public Landmarks(ModeLook look)
    {
        night = look.Night;
        stone = new Material("Landmark stone") { Color = look.Snow ? Color.FromHex("CFC6B4") : Color.FromHex("D8CFBD") };
        dark = new Material("Landmark openings") { Color = Color.FromHex("2A2C30") };
        clock = new Material("Clock face") { Texture = ClockFace.Value };
        if (night)
        {
            clock.Emission = new Color(0.9f, 0.85f, 0.7f);
            dark.Emission = new Color(0.35f, 0.28f, 0.18f);
        }
        lit = new Material("Marquee lights") { Color = Color.FromHex("FFE9A8"), Emission = night ? new Color(1f, 0.85f, 0.5f) : new Color(0.4f, 0.34f, 0.2f) };
        roof = new Material("Landmark roof") { Color = look.Snow ? Color.FromHex("EEF2F6") : Color.FromHex("4F6B5E") };
    }

    private static Kind KindOf(string stop) => stop switch
    {
        _ when stop.Contains("Station", StringComparison.Ordinal) || stop.Contains("Terminal", StringComparison.Ordinal) => Kind.Station,
        _ when stop.Contains("University", StringComparison.Ordinal) => Kind.University,
        _ when stop.Contains("Clock", StringComparison.Ordinal) => Kind.ClockTower,
        _ when stop.Contains("Theatre", StringComparison.Ordinal) || stop.Contains("Cinema", StringComparison.Ordinal) => Kind.Theatre,
        _ => Kind.None,
    };

    /// <summary>Whether a stop of this name has a landmark to stand by it.</summary>
    public static bool Has(string stop) => KindOf(stop) != Kind.None;

    /// <summary>Puts up the landmark of the stop <paramref name="stop"/> under <paramref name="parent"/>:
    /// <paramref name="front"/> is the foot of the building line behind the shelter and <paramref name="outward"/>
    /// the way from the building line to the road.</summary>
    public void Build(GameObject parent, string stop, Vector3 front, Vector3 outward)
    {
        var kind = KindOf(stop);
        if (kind == Kind.None) return;
        var o = parent.Child(kind.ToString());
        o.LocalPosition = front;
        // Local +z out to the road, +x along it.
        o.LocalRotation = CameraShots.Look(outward);
        switch (kind)
        {
            case Kind.Station: Station(o); break;
            case Kind.University: University(o); break;
            case Kind.ClockTower: ClockTower(o); break;
            default: Theatre(o, stop.Contains("Cinema", StringComparison.Ordinal) ? "CINEMA" : "THEATRE"); break;
        }
    }

    private void Part(GameObject o, Material material, Vector3 centre, Vector3 size, Mesh? mesh = null) =>
        Kit.Prop(o, material.Name, mesh ?? Unit, material, centre).LocalScale = size;

    private void Words(GameObject o, string text, Vector3 centre, float height, Color ink, Color ground)
    {
        var material = new Material($"Lettering {text}") { Texture = Lettering.Paint(text, ink, ground) };
        if (night) material.Emission = new Color(0.6f, 0.55f, 0.45f);
        var width = height * Lettering.Aspect(text);
        // A plane faces up; turned to stand upright, facing the road.
        Kit.Prop(o, "Name", Meshes.Plane(width, height, name: "Name board"), material, centre, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
    }

    private void Clock(GameObject o, Vector3 centre, float radius, Quaternion facing) =>
        Kit.Prop(o, "Clock face", Disc, clock, centre, facing).LocalScale = new Vector3(radius, 1f, radius);

    // A hall front of stone with three tall arches, the name over them and a clock in the gable.
    private void Station(GameObject o)
    {
        Part(o, stone, new Vector3(0f, 6f, 0.3f), new Vector3(22f, 12f, 0.6f));
        foreach (var ax in new[] { -6.5f, 0f, 6.5f }) Part(o, dark, new Vector3(ax, 3.2f, 0.62f), new Vector3(4.4f, 6.4f, 0.1f));
        Part(o, stone, new Vector3(0f, 12.6f, 0.3f), new Vector3(10f, 1.2f, 0.6f));
        Words(o, "STATION", new Vector3(0f, 8.2f, 0.64f), 1.3f, Color.FromHex("F5EBD0"), Color.FromHex("233A5E"));
        Clock(o, new Vector3(0f, 11f, 0.65f), 1.3f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Part(o, roof, new Vector3(0f, 12.3f, -3f), new Vector3(22.4f, 0.6f, 6.6f));
    }

    // A portico of six columns on steps, an entablature with the name and a stepped attic over it.
    private void University(GameObject o)
    {
        Part(o, stone, new Vector3(0f, 0.25f, 0.9f), new Vector3(17f, 0.5f, 1.8f));
        for (var i = 0; i < 6; i++) Part(o, stone, new Vector3(-7f + i * 2.8f, 4.25f, 1.3f), new Vector3(1f, 7.5f, 1f), Column);
        Part(o, stone, new Vector3(0f, 8.6f, 0.9f), new Vector3(17.4f, 1.4f, 1.8f));
        Words(o, "UNIVERSITY", new Vector3(0f, 8.6f, 1.82f), 0.95f, Color.FromHex("3A3328"), Color.FromHex("D8CFBD"));
        Part(o, stone, new Vector3(0f, 9.7f, 0.7f), new Vector3(12f, 0.8f, 1.4f));
        Part(o, stone, new Vector3(0f, 10.4f, 0.5f), new Vector3(6f, 0.6f, 1f));
    }

    // A square tower rising over the roofs, a clock on every side near its top and a spire.
    private void ClockTower(GameObject o)
    {
        const float side = 5f;
        const float height = 34f;
        Part(o, stone, new Vector3(0f, height / 2f, -side / 2f + 0.6f), new Vector3(side, height, side));
        Part(o, dark, new Vector3(0f, 2f, 0.62f), new Vector3(1.8f, 4f, 0.1f));
        var top = new Vector3(0f, height - 4f, -side / 2f + 0.6f);
        for (var k = 0; k < 4; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 2f);
            Clock(o, top + Vector3.Transform(new Vector3(0f, 0f, side / 2f + 0.06f), turn), 1.8f, turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        }
        Part(o, stone, top + new Vector3(0f, 3.5f, 0f), new Vector3(side + 0.6f, 0.6f, side + 0.6f));
        Part(o, roof, top + new Vector3(0f, 7.5f, 0f), new Vector3(side * 0.75f, 7f, side * 0.75f), Spire);
    }

    // A canopy over the doors, edged with lights, the name along its front and a tall sign down the wall.
    private void Theatre(GameObject o, string name)
    {
        Part(o, dark, new Vector3(0f, 2f, 0.08f), new Vector3(9f, 4f, 0.1f));
        Part(o, stone, new Vector3(0f, 4.6f, 1.2f), new Vector3(11f, 0.9f, 2.4f));
        Part(o, lit, new Vector3(0f, 4.1f, 2.42f), new Vector3(11f, 0.12f, 0.06f));
        Part(o, lit, new Vector3(0f, 5.1f, 2.42f), new Vector3(11f, 0.12f, 0.06f));
        Words(o, name, new Vector3(0f, 4.6f, 2.43f), 0.75f, Color.FromHex("B3121F"), Color.FromHex("FFF4D6"));
        Part(o, lit, new Vector3(-4.8f, 9f, 0.6f), new Vector3(0.3f, 6.5f, 1.2f));
        Words(o, name[..1], new Vector3(-4.8f, 9f, 1.22f), 1f, Color.FromHex("B3121F"), Color.FromHex("FFE9A8"));
    }

    // A white face with twelve marks and two dark hands at ten past ten.
    private static readonly Lazy<Texture> ClockFace = new(() => Textures.Paint("Clock face", 64, 64, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        var angle = MathF.Atan2(p.X, -p.Y);
        var mark = r is > 0.78f and < 0.92f && MathF.Abs(angle * 6f / MathF.PI - MathF.Round(angle * 6f / MathF.PI)) < 0.12f;
        bool Hand(float a, float length) => r < length && MathF.Abs(MathF.Sin(angle - a)) * r < 0.05f && MathF.Cos(angle - a) > 0f;
        var hand = Hand(-MathF.PI / 3f, 0.5f) || Hand(MathF.PI / 3f, 0.75f);
        return mark || hand || r > 0.95f ? Color.FromHex("1E1E22") : Color.FromHex("F4F1E8");
    }));
}
