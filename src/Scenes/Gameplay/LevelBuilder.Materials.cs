/*
 * Holds the surface colours of the props that LevelBuilder places along a route, from road arrows
 * and stop bays to shelters and signals. The fields are filled when an instance is made, and the
 * builder's methods hand them to Kit.Prop and Kit.SolidBox. Only the weather roof depends on the
 * level's look.
 */
using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Scenes.Gameplay;

internal sealed partial class LevelBuilder
{
    /// <summary>The materials of the markings, stops and signals that a level places.</summary>
    private sealed class Materials(ModeLook look)
    {
        public readonly Material Arrow = new("Route arrow") { Color = Color.FromHex("FFC400"), Emission = new Color(0.85f, 0.6f, 0f) };
        public readonly Material BayLine = new("Bay line") { Color = Color.FromHex("F4F4F4"), Emission = new Color(0.5f, 0.5f, 0.5f) };
        public readonly Material DoorMark = new("Door mark") { Color = Color.FromHex("FFD600"), Emission = new Color(0.8f, 0.7f, 0f) };
        public readonly Material StopMark = new("Stop mark") { Color = new Color(0.2f, 0.9f, 0.3f, 0.45f), Emission = new Color(0.1f, 0.6f, 0.15f), Transparent = true };
        public readonly Material Checkpoint = new("Checkpoint") { Color = new Color(0.2f, 0.75f, 1f, 0.55f), Emission = new Color(0.1f, 0.4f, 0.8f), Transparent = true };
        public readonly Material Shelter = new("Shelter") { Color = Color.FromHex("2F6E8E") };
        public readonly Material ShelterGlass = new("Shelter glass") { Color = new Color(0.7f, 0.85f, 0.95f, 0.4f), Transparent = true };
        /// <summary>
        /// Shared with the signal's head and visors, the stop sign's post and the weather shelter's
        /// posts, so a new colour changes them all.
        /// </summary>
        public readonly Material Pole = new("Signal pole") { Color = Color.FromHex("2A2D31") };
        public readonly Material Amber = new("Signal amber") { Color = Color.FromHex("FFB300"), Emission = new Color(0.9f, 0.6f, 0f) };
        public readonly Material Red = new("Signal red") { Color = Color.FromHex("FF2A1A"), Emission = new Color(1f, 0.1f, 0.05f) };
        public readonly Material Green = new("Signal green") { Color = Color.FromHex("19E05A"), Emission = new Color(0.05f, 1f, 0.3f) };
        /// <summary>
        /// Stays dark at 0.19 from the head's middle; the lit lamp, the same mesh at 0.2, covers it
        /// when switched on.
        /// </summary>
        public readonly Material Lens = new("Signal lens") { Color = Color.FromHex("1A1C1F") };
        /// <summary>
        /// Goes on the weather roofs over the road; the bus stop's roof uses Shelter, so snow
        /// leaves it unchanged.
        /// </summary>
        public readonly Material Roof = new("Shelter roof") { Color = look.Snow ? Color.FromHex("E4E9EE") : Color.FromHex("6B5B45") };
        public readonly Material Bench = new("Bench") { Color = Color.FromHex("7A5230") };
        /// <summary>
        /// Paint leaves the ground at zero alpha, hence Transparent. Eight characters make 49 by 9
        /// dots, which the 4.4 by 2.4 plane stretches to about three times their height.
        /// </summary>
        public readonly Material BusStopWords = new("Bus stop lettering")
        {
            // Turned to face back down the road, the plane would show the words mirrored: the texture is flipped back.
            Texture = Lettering.Paint("BUS STOP", Color.FromHex("F4F4F4")), TextureScale = new Vector2(-1f, 1f),
            Emission = new Color(0.5f, 0.5f, 0.5f), Transparent = true,
        };
        public readonly Material Bin = new("Litter bin") { Color = Color.FromHex("2F4A3A") };
    }
}
