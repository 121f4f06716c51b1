namespace SummitSwing.Engine;

/// <summary>Draws a mesh with the object's transform; sub-mesh i uses material i (the last one when there are fewer).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds WorldBounds =>
        Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}
