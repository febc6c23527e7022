using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Scrolls the main texture of its object's material as a function of the game clock. The offset is
/// worked out afresh each frame and never wrapped (the texture repeats), so it stands still while the game is
/// paused.</summary>
public sealed class ScrollUV : Component
{
    /// <summary>Texture offset units per second of game clock, horizontally.</summary>
    public float scrollSpeed_X = 0.5f;

    /// <summary>Texture offset units per second of game clock, vertically.</summary>
    public float scrollSpeed_Y = 0.5f;

    protected override void Update()
    {
        var t = Time.Elapsed;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return;
        renderer.OwnMaterial.TextureOffset = new Vector2(t * scrollSpeed_X, t * scrollSpeed_Y);
    }
}
