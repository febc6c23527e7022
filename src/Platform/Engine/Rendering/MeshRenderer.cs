namespace Coachline.Platform.Engine;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;

    /// <summary>Scenery that never moves; the renderer may merge it with others of its material.</summary>
    public bool IsStatic;

    /// <summary>A small prop that lower quality levels stop drawing sooner.</summary>
    public bool IsDetail;

    /// <summary>The renderer's own material, copied from the shared one on first use, so that changing it
    /// changes only this renderer.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownMaterialMade)
            {
                Material = (Material ?? new Material("Default")).Clone();
                ownMaterialMade = true;
            }
            return Material!;
        }
    }

    private bool ownMaterialMade;
}
