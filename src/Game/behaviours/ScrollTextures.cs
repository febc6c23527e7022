using System.Numerics;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>Scrolls the "_MainTex" texture of its object's mesh horizontally by accumulating scaled frame time.
/// The offset is kept for the object's whole life (re-enabling does not reset it) and never wrapped.</summary>
public sealed class ScrollTextures : Component
{
    /// <summary>The offset grows by a tenth of this per second of game time.</summary>
    public float scrollSpeed;

    /// <summary>The current horizontal texture offset.</summary>
    public float offset;

    /// <summary>The mesh renderer on this object, found at start.</summary>
    public MeshRenderer? mesh;

    protected override void Start() => mesh = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        offset += Time.DeltaTime * scrollSpeed / 10f;
        mesh?.OwnMaterial.SetTextureOffset("_MainTex", new Vector2(offset, 0f));
    }
}
