namespace Coachline.Platform.Engine;

/// <summary>
/// A mirror: the mesh renderer on its object shows the view from the object along its forward, turned round as a
/// mirror shows it, where the host can afford it (the top quality level, near the camera); elsewhere the
/// renderer's own material stands for the reflection. The glass's texture coordinates run over the view.
/// </summary>
public sealed class Mirror : Component
{
    /// <summary>The view's vertical field, degrees.</summary>
    public float FieldOfView = 30f;

    /// <summary>Within this distance of the camera the live view is drawn, metres.</summary>
    public float LiveDistance = 6f;
}
